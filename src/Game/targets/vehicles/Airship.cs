/*
 * Gives each propeller an endless turn in Start, before the base class's own start, and ends it in
 * StopSpinningParts by killing the tweens on those same transforms.
 */
using System.Numerics;
using Tidestrike.Engine;

/// <summary>An airship: a large aircraft whose propellers turn while it lives, even without a path.</summary>
public class Airship : Airplane
{
    [SerializeField] protected GameObject[] _propellers = [];
    [SerializeField] protected Vector3 _propellerRotation = new(0f, 0f, 360f);

    protected override void Start()
    {
        StartPropellerAnimation();
        base.Start();
    }

    private void StartPropellerAnimation()
    {
        for (var i = 0; i < _propellers.Length; i++)
        {
            if (_propellers[i] is null) continue;
            // With the default rotation each loop adds 360 x 5 = 1800 degrees in 2 s, 2.5 turns a
            // second; linear easing keeps the speed even where loops join.
            _propellers[i].transform.DOLocalRotate(_propellerRotation * 5f, 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    protected override void StopSpinningParts()
    {
        for (var i = 0; i < _propellers.Length; i++)
            if (_propellers[i] is not null) _propellers[i].transform.DOKill();
    }
}
