using Tidestrike.Engine;

/// <summary>Puts a pooled particle effect back into its pool when it has finished playing (its stop action must be Callback).</summary>
public class ParticleReturner : Behaviour, IParticleSystemStoppedHandler
{
    [SerializeField] private string _tag;

    public void OnParticleSystemStopped()
    {
        var pooler = ObjectPooler.ins;
        if (pooler is not null) pooler.ReturnToPool(_tag, gameObject);
    }
}
