using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine pieces: corners keep their size, edges and centre stretch (rounded buttons and panels).</summary>
    Sliced,
    /// <summary>Only the part given by the fill amount is drawn (bars, timers, radial wipes).</summary>
    Filled,
}

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite, or a solid colour when there is none, drawn in the object's rectangle. Filled images
/// draw the part given by <see cref="fillAmount"/> (0..1): horizontally from the left (origin 0) or
/// right (1), vertically from the bottom (0) or top (1), or as a radial wipe around the centre starting
/// at the bottom (0), right (1), top (2) or left (3), clockwise unless <see cref="fillClockwise"/> is off.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public float fillAmount = 1f;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Simple and filled images: shrink to the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Sliced images: the corners are the sprite's border divided by this.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.width, sprite.height);
    }
}
