/// <summary>The hand overlay's effect at a press.</summary>
public enum ClickAnimType
{
    Scale = 0,
    ScaleAndRotation = 1,
}
