namespace Tidestrike.Engine;

/// <summary>
/// Copies of templates made ahead of use: a template marked with <see cref="EngineObject.KeepCopyReady"/>
/// holds one finished copy outside every scene, and Instantiate hands it out instead of copying in
/// that frame. The next copy is made at the end of a later frame, so the frame that instantiates
/// (a rocket loaded as another strikes) does not pay for it. A copy handed out is a new object like
/// any other; nothing handed out is ever reused, and a copy never handed out is destroyed.
/// </summary>
internal sealed class CopyReserve : SceneService
{
    private readonly List<GameObject> _refill = new(4);
    private int _takenFrame;

    protected override void OnAttach() => Scene.AddHook(FrameStage.EndOfFrame, Refill);

    /// <summary>
    /// Makes the template's ready copy now if it has none, with its collision shapes and bodies
    /// in the active scene's physics, so the frame that hands it out builds none.
    /// </summary>
    internal static void Prepare(GameObject template)
    {
        if (template.readyCopy is not null || template.destroyed || template.Scene is not null) return;
        var copy = Cloner.CopyAhead(template);
        template.readyCopy = copy;
        World.Current?.ActiveScene?.ExistingService<PhysicsScene>()?.Prepare(copy);
    }

    /// <summary>A ready copy that will not be handed out: it goes, and its bodies made ahead leave the world.</summary>
    internal static void Discard(GameObject copy)
    {
        if (copy.Scene is null) copy.DestroyNow();
    }

    /// <summary>Takes the template's ready copy, if any, and asks for the next one in a later frame.</summary>
    internal static GameObject? Take(GameObject template)
    {
        var copy = template.readyCopy;
        if (copy is null) return null;
        template.readyCopy = null;
        var scene = World.Current?.ActiveScene;
        if (scene is null) return copy;
        var reserve = scene.Service<CopyReserve>();
        reserve._refill.Add(template);
        reserve._takenFrame = scene.World.Clock.frameCount;
        return copy;
    }

    private void Refill()
    {
        if (_refill.Count == 0 || Scene.World.Clock.frameCount == _takenFrame) return;
        for (var i = 0; i < _refill.Count; i++) Prepare(_refill[i]);
        _refill.Clear();
    }
}
