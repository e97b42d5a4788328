using Tidestrike.Engine;

/// <summary>A rocket trailing a rope that is left behind in the air while it flies, and taken back (hidden with it) when it explodes.</summary>
public class DragonRocket : Rocket
{
    [SerializeField] private GameObject _rope;

    public GameObject Rope => _rope;

    protected override void Start()
    {
        if (_rope is not null) _rope.transform.SetParent(transform.parent, true);
    }

    public override void Explode()
    {
        base.Explode();
        if (_rope is not null && _rocketModels is not null) _rope.transform.SetParent(_rocketModels.transform, true);
    }
}
