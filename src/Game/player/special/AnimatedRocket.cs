using Tidestrike.Engine;

/// <summary>A rocket with a moving part (spinning fins, a flapping tail) that moves only while the player steers it.</summary>
public class AnimatedRocket : Rocket
{
    [SerializeField] private Behaviour _animator;

    public override void StartControllingRocket()
    {
        base.StartControllingRocket();
        if (_animator is not null) _animator.enabled = true;
    }

    public override void StopControllingRocket(bool stopRocketMovement)
    {
        base.StopControllingRocket(stopRocketMovement);
        if (_animator is not null) _animator.enabled = false;
    }
}
