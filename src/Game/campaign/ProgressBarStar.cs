using Tidestrike.Engine;

/// <summary>One star of a <see cref="ProgressBar"/>: it lights when the bar reaches its ratio.</summary>
[Serializable]
public class ProgressBarStar
{
    public float ActivationRatio;
    public Image StarImage;
    public Image PositionLine;
    public Text CountText;
}
