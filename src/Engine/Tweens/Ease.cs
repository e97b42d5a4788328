namespace Tidestrike.Engine;

/// <summary>
/// How a tween moves between its start and end. <see cref="Unset"/> (an editor field left empty)
/// means the default, <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
}
