namespace Tidestrike.Engine;

/// <summary>
/// A directional light shining along the object's forward: the scene's sun. Its colour times its
/// intensity lights every lit surface; levels recolour it for their mood.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;

    protected override void OnEnable() => gameObject.Scene?.Service<RenderSettings>().lights.Add(this);

    protected override void OnDisable() => gameObject.Scene?.ExistingService<RenderSettings>()?.lights.Remove(this);
}
