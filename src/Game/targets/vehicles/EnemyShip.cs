using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// An enemy ship under way: it sails its lane (wrapping round a loop) and fails the level once it
/// has gone further than the lane is long. Sunk, it heels over and goes down in 3 s.
/// </summary>
public class EnemyShip : PathVehicle
{
    [SerializeField] protected Vector3 _sinkingRotation = new(8f, 0f, 20f);
    [SerializeField] protected float _sinkingAmount = 12f;

    protected override EndOfPathInstruction EndRule => EndOfPathInstruction.Loop;

    protected override bool ReachedEnd(float distance, float length) => distance > length;

    public override void Explode(Vector3 position, Vector3 exploderDirection)
    {
        var first = !_explosionStarted;
        base.Explode(position, exploderDirection);
        if (first) StartCoroutine(SinkingAnimation());
    }

    private IEnumerator SinkingAnimation()
    {
        yield return WaitCache.Get(_explosionPushDuration);
        transform.DORotate(_sinkingRotation, 3f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);
        transform.DOMoveY(transform.position.Y - _sinkingAmount, 3f).SetEase(Ease.Linear);
    }
}
