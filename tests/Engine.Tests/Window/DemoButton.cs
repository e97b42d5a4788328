using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Engine.Tests.Window;

/// <summary>A button area on screen: a press inside it turns the demo's target green through a property block.</summary>
public sealed class DemoButton : Behaviour
{
    public static readonly Color Pressed = new(0.2f, 0.8f, 0.3f);

    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 min;
    public Vector2 size;
    public MeshRenderer target;
    public bool clicked;

    public Vector2 center => min + size / 2;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (p.X < min.X || p.Y < min.Y || p.X > min.X + size.X || p.Y > min.Y + size.Y) return;
        clicked = true;
        var block = new MaterialPropertyBlock();
        target.GetPropertyBlock(block);
        block.SetColor("_Color", Pressed);
        target.SetPropertyBlock(block);
    }
}
