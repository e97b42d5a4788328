/// <summary>Durations compared by exact value; NaN matches NaN and 0 matches -0, so every duration has one entry.</summary>
public sealed class FloatComparer : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => x.Equals(y);
    public int GetHashCode(float value) => value.GetHashCode();
}
