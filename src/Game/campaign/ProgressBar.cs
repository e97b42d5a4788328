/*
 * Turns a point count into a fill ratio, an optional caption and lit stars. Point changes all pass
 * through SetPoint, which clamps the count and redraws from it, while LayOutStars places the star
 * marks from the maximum and switches the stars off. SetMaximumPoint runs only the layout, so
 * fill, caption and stars follow a new maximum at the next SetPoint.
 */
using System.Globalization;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A bar of points out of a maximum, with stars that light at set ratios of the bar. Points are
/// held between 0 and the maximum; a lower point never puts a lit star out, only a new layout does.
/// </summary>
public class ProgressBar : Behaviour
{
    private const float LINE_HEIGHT = 8f;

    public int maxPoint = 10;
    public Text ratioText;
    public Image mainFillImage;
    public RectTransform starHolder;
    public List<ProgressBarStar> stars = new();
    public bool enablePositionLines;
    [NonSerialized] private int _currentPoint;
    [NonSerialized] private float _currentRatio;
    [NonSerialized] private bool _awaked;

    public int CurrentPoint => _currentPoint;
    public float CurrentRatio => _currentRatio;

    protected override void Awake()
    {
        // A second run would put lit stars out and empty the fill while the stored points stayed.
        if (_awaked) return;
        _awaked = true;
        LayOutStars();
        mainFillImage.fillAmount = 0f;
    }

    private void LayOutStars()
    {
        var width = starHolder is null ? 0f : starHolder.rect.width;
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star.PositionLine is not null)
            {
                star.PositionLine.gameObject.SetActive(enablePositionLines);
                star.PositionLine.rectTransform.anchoredPosition = new Vector2(star.ActivationRatio * width, LINE_HEIGHT);
            }
            if (star.StarImage is not null) star.StarImage.gameObject.SetActive(false);
            // Rounded down: ratio 0.25 of 10 points shows 2.
            if (star.CountText is not null)
                star.CountText.text = ((int)MathF.Floor(star.ActivationRatio * maxPoint)).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetMaximumPoint(int max)
    {
        maxPoint = max;
        LayOutStars();
    }

    public void AddPoint(int amount) => SetPoint(_currentPoint + amount);

    public void SetPoint(int amount)
    {
        // Math.Clamp throws when its upper bound is below its lower one, so a negative maximum
        // counts as 0.
        _currentPoint = Math.Clamp(amount, 0, Math.Max(maxPoint, 0));
        // The cast keeps the fraction: 7 of 10 gives 0.7, where integer division would give 0.
        _currentRatio = maxPoint > 0 ? (float)_currentPoint / maxPoint : 0f;
        mainFillImage.fillAmount = _currentRatio;
        if (ratioText is not null)
            ratioText.text = _currentPoint.ToString(CultureInfo.InvariantCulture) + " / " + maxPoint.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < stars.Count; i++)
            if (stars[i].ActivationRatio <= _currentRatio && stars[i].StarImage is not null) stars[i].StarImage.gameObject.SetActive(true);
    }

    public void ResetPoints() => SetPoint(0);
}
