/// <summary>What an arithmetic gate does to the rocket's missile count.</summary>
public enum MathFunction
{
    Multiply = 0,
    Add = 1,
    Substract = 2,
    Divide = 3,
}
