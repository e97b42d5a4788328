namespace Tidestrike.Engine;

/// <summary>Saves the world's preference store at the end of every frame that changed it, and when the scene unloads.</summary>
internal sealed class PreferenceSaver : SceneService
{
    protected override void OnAttach() => Scene.AddHook(FrameStage.EndOfFrame, SaveIfChanged);

    protected internal override void OnUnload() => SaveIfChanged();

    private void SaveIfChanged()
    {
        var store = Scene.World.GetService<IPreferenceStore>();
        if (store is { HasUnsavedChanges: true }) store.Save();
    }
}
