/// <summary>When a part of the hand overlay is visible.</summary>
public enum ShowMode
{
    Always = 0,
    WhenMouseIsDown = 1,
    DontShow = 2,
}
