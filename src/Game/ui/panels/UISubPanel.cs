using Tidestrike.Engine;

namespace ZNUI;

/// <summary>An interchangeable end-of-level panel shown and hidden by its controller.</summary>
public class UISubPanel : Behaviour
{
    public virtual void ShowPanel() { }
    public virtual void HidePanel() { }
}
