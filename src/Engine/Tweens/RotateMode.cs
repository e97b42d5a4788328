namespace Tidestrike.Engine;

/// <summary>How a rotation tween reads its end value.</summary>
public enum RotateMode
{
    /// <summary>End Euler angles, reached along the shortest turn.</summary>
    Fast,
    /// <summary>End Euler angles, reached by turning each angle the whole way (350 to 10 turns back 340 degrees).</summary>
    FastBeyond360,
    /// <summary>Euler angles added about the world axes; 360 is a full turn.</summary>
    WorldAxisAdd,
    /// <summary>Euler angles added about the object's own axes; 360 is a full turn.</summary>
    LocalAxisAdd,
}
