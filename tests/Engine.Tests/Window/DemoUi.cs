using System.Numerics;

namespace Tidestrike.Engine.Tests.Window;

/// <summary>
/// The demo's interface, built from the real widgets: a caption at the top and a "FIRE" button at
/// the bottom centre. A click turns the button and the enemy's hull green; a steering behaviour
/// counts the presses the interface did not take.
/// </summary>
public sealed class DemoUi
{
    public static readonly Color Idle = new(0.94f, 0.67f, 0.12f);
    public static readonly Color Done = new(0.16f, 0.78f, 0.31f);

    public Button button;
    public Image face;
    public Steering steering;
    public bool clicked;

    /// <summary>The button's centre and bottom edge in screen pixels (bottom left origin) at 540 x 960.</summary>
    public static readonly Vector2 Center = new(270, 80);
    public const int BottomEdge = 40;

    public sealed class Steering : Behaviour
    {
        public int presses;
        protected override void Update()
        {
            if (!Input.IsPointerOverUi && Input.GetMouseButtonDown(0)) presses++;
        }
    }

    public static DemoUi Build(MeshRenderer target)
    {
        var ui = new DemoUi();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        var caption = Rect("Caption", canvas, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(900, 120)).gameObject.AddComponent<Text>();
        caption.text = "TIDESTRIKE";
        caption.fontSize = 72;

        var rect = Rect("Fire", canvas, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(400, 160));
        ui.face = rect.gameObject.AddComponent<Image>();
        ui.face.color = Idle;
        ui.button = rect.gameObject.AddComponent<Button>();
        var label = Rect("Label", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 160), pivotY: 0.5f).gameObject.AddComponent<Text>();
        label.text = "FIRE";
        label.fontSize = 64;

        ui.button.onClick.AddListener(() =>
        {
            ui.clicked = true;
            ui.face.color = Done;
            var block = new MaterialPropertyBlock();
            target.GetPropertyBlock(block);
            block.SetColor("_Color", Done);
            target.SetPropertyBlock(block);
        });
        ui.steering = new GameObject("Steering").AddComponent<Steering>();
        return ui;
    }

    private static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 anchored, Vector2 size, float? pivotY = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, pivotY ?? anchor.Y);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored;
        return rt;
    }
}
