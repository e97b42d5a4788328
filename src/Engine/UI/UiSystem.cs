using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// The UI of a scene: its root canvases, the layout pass, pointer routing and the drawing walk.
/// At <see cref="FrameStage.Input"/> it lays the canvases out for the current screen and routes the
/// pointer: the topmost raycast target under a new press takes it (marking it taken by the UI, so steering
/// code sees <see cref="Input.IsPointerOverUi"/> through the press, drag and release); the nearest button
/// at or above that target is pressed, and it clicks when the pointer is released over the same button.
/// Hit order is the reverse of drawing order: higher canvas sorting order first, then later siblings
/// and children before their parents. Only screen canvases take clicks.
/// </summary>
public sealed class UiSystem : SceneService
{
    private readonly List<Canvas> _canvases = new(8);
    private int _registrations;
    private Button? _pressed;

    /// <summary>Root canvases in drawing order (ascending sorting order).</summary>
    public int canvasCount => _canvases.Count;
    public Canvas GetCanvas(int index) => _canvases[index];

    /// <summary>The button held down by the pointer, if any.</summary>
    public Button? pressedButton => _pressed;

    protected override void OnAttach() => Scene.AddHook(FrameStage.Input, ProcessInput);

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.registration = _registrations++;
        _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Places screen canvases for the current screen and every rectangle under them; runs layout groups.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.PlaceOnScreen();
            LayoutNode(c.transform);
        }
    }

    private static void LayoutNode(Transform t)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.Sync();
            if (rt.layout is { } group) group.Arrange(rt);
        }
        var ch = t.children;
        for (var i = 0; i < ch.Count; i++)
            if (ch[i].gameObject.activeSelf) LayoutNode(ch[i]);
    }

    private void SortCanvases()
    {
        // Insertion sort: the list is short and nearly always sorted already.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registration < b.registration);

    private void ProcessInput()
    {
        UpdateLayout();
        var p = Scene.World.Input;
        if (p.Down)
        {
            ReleasePressed();
            var hit = Raycast(p.Position);
            if (hit is not null)
            {
                p.MarkTakenByUi();
                var b = ButtonAt(hit);
                if (b is not null && b.IsInteractable())
                {
                    _pressed = b;
                    b.isPressed = true;
                }
            }
        }
        if (_pressed is null) return;
        if (!_pressed.isActiveAndEnabled) { ReleasePressed(); return; }
        if (p.Held)
        {
            _pressed.isPressed = _pressed.rectTransform.ContainsScreenPoint(p.Position);
            return;
        }
        // Released (or the press ended unseen): a click when it ends over the button that took it.
        var pressed = _pressed;
        ReleasePressed();
        var under = Raycast(p.Position);
        if (under is not null && ButtonAt(under) == pressed && pressed.IsInteractable()) pressed.onClick.Invoke();
    }

    private void ReleasePressed()
    {
        if (_pressed is not null) _pressed.isPressed = false;
        _pressed = null;
    }

    /// <summary>The topmost raycast target of the screen canvases at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.renderMode != RenderMode.ScreenSpaceOverlay || !c.isActiveAndEnabled) continue;
            var hit = HitNode(c.transform, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? HitNode(Transform t, Vector2 screen)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt?.group is { } g && g.isActiveAndEnabled && !g.blocksRaycasts) return null;
        var ch = t.children;
        for (var i = ch.Count - 1; i >= 0; i--)
        {
            if (!ch[i].gameObject.activeSelf) continue;
            var hit = HitNode(ch[i], screen);
            if (hit is not null) return hit;
        }
        var graphic = rt?.graphic;
        if (graphic is null || !graphic.raycastTarget || !graphic.isActiveAndEnabled) return null;
        return Contains(rt!, t, screen) ? graphic : null;
    }

    private static bool Contains(RectTransform rt, Transform t, Vector2 screen)
    {
        if (!Matrix4x4.Invert(t.localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(screen, 0), inv);
        return rt.rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The enabled button on the hit object or nearest above it, up to its canvas.</summary>
    private static Button? ButtonAt(Graphic hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (rt.button is { } b) return b;
            if (rt.canvas is { isRootCanvas: true }) break;
        }
        return null;
    }

    /// <summary>Walks one canvas in drawing order and hands each visible graphic to the sink.</summary>
    public void Draw(Canvas canvas, IUiDrawSink sink)
    {
        if (!canvas.isActiveAndEnabled) return;
        DrawNode(canvas.transform, sink, 1f, true, Matrix4x4.Identity, false);
    }

    private static void DrawNode(Transform t, IUiDrawSink sink, float alpha, bool interactable, in Matrix4x4 extra, bool hasExtra)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        var ownExtra = extra;
        var ownHasExtra = hasExtra;
        if (rt is not null)
        {
            if (rt.group is { } g && g.isActiveAndEnabled)
            {
                alpha *= Mathf.Clamp01(g.alpha);
                interactable &= g.interactable;
            }
            if (alpha <= 0f) return;
            if (rt.button is { } b)
            {
                b.RefreshLook(interactable);
                if (b.isPressed && b.pressedScale != 1f)
                {
                    // Shrink about the button's pivot, the origin of its local frame.
                    var m = t.localToWorldMatrix;
                    Matrix4x4.Invert(m, out var inv);
                    var press = inv * Matrix4x4.CreateScale(b.pressedScale, b.pressedScale, 1f) * m;
                    ownExtra = hasExtra ? press * extra : press;
                    ownHasExtra = true;
                }
            }
            if (rt.graphic is { } graphic && graphic.isActiveAndEnabled)
            {
                var world = t.localToWorldMatrix;
                sink.DrawGraphic(graphic, ownHasExtra ? world * ownExtra : world, alpha);
            }
        }
        var ch = t.children;
        for (var i = 0; i < ch.Count; i++)
            if (ch[i].gameObject.activeSelf) DrawNode(ch[i], sink, alpha, interactable, ownExtra, ownHasExtra);
    }
}
