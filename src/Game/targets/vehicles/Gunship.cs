using System.Numerics;
using Tidestrike.Engine;

/// <summary>A gunship: its rotor spins up for 5 s when play starts, then it flies its path; at the end the level fails.</summary>
public class Gunship : PathVehicle
{
    [SerializeField] protected GameObject _rotor;

    protected override bool PlacedAtStart => false;

    protected override void BeginMoving() => StartRotorAnimation();

    private void StartRotorAnimation()
    {
        if (_rotor is null)
        {
            base.BeginMoving();
            return;
        }
        _rotor.transform.DOLocalRotate(new Vector3(0f, 0f, 1800f), 5f, RotateMode.LocalAxisAdd).SetEase(Ease.InCubic).OnComplete(TakeOff);
    }

    private void TakeOff()
    {
        base.BeginMoving();
        _rotor.transform.DOLocalRotate(new Vector3(0f, 0f, 1800f), 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
    }

    public override void Explode(Vector3 position, Vector3 exploderDirection)
    {
        base.Explode(position, exploderDirection);
        if (_rotor is not null) _rotor.transform.DOKill();
    }
}
