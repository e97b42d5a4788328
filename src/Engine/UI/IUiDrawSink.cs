using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Receives the graphics of a canvas in drawing order (parents before children, later siblings on top),
/// each with the matrix from its rectangle's local units to the screen (pixels from the bottom left) or,
/// for world canvases, to the world, and the opacity of the canvas groups above it.
/// </summary>
public interface IUiDrawSink
{
    void DrawGraphic(Graphic graphic, in Matrix4x4 localToTarget, float alpha);
}
