using System.Numerics;
using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>
/// The toolkit's screen root: the off-screen offsets menus slide from and to (one canvas size
/// beyond each edge), and the coin pictures the reward menu and coin counter use.
/// </summary>
public class UIMaster : SceneSingleton<UIMaster>
{
    public Sprite coinSprite;
    public Image flyingCoinTemplate;
    [NonSerialized] public float canvasHeight;
    [NonSerialized] public float canvasWidth;

    private readonly Dictionary<AnimationDirection, Vector2> _startingPositions = new();

    public override void Initialize()
    {
        // Before the first layout pass the canvas has no screen size yet.
        Canvas.ForceUpdateCanvases();
        var size = GetComponent<RectTransform>().rect.size;
        canvasWidth = size.X;
        canvasHeight = size.Y;
        _startingPositions[AnimationDirection.up] = new Vector2(0f, canvasHeight);
        _startingPositions[AnimationDirection.down] = new Vector2(0f, -canvasHeight);
        _startingPositions[AnimationDirection.right] = new Vector2(canvasWidth, 0f);
        _startingPositions[AnimationDirection.left] = new Vector2(-canvasWidth, 0f);
        base.Initialize();
    }

    public Vector2 GetStartingPosition(AnimationDirection direction) => _startingPositions[direction];
}
