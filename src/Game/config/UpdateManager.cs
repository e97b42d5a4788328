using KorvoTools;

/// <summary>
/// One per-frame and one per-physics-step callback for objects that exist in large numbers
/// (target markers, enemy launchers): each subscribes an action under a key of its own.
/// Subscribing returns the key the action is filed under; unsubscribe with that key. It differs
/// from the key asked for only when another subscriber already holds that key.
/// </summary>
public class UpdateManager : SceneSingleton<UpdateManager>
{
    private readonly KeyedActions _update = new();
    private readonly KeyedActions _fixedUpdate = new();

    public string SubscribeToUpdate(string key, Action action) => _update.Add(key, action);
    public void UnsubscribeFromUpdate(string key) => _update.Remove(key);

    public string SubscribeToFixedUpdate(string key, Action action) => _fixedUpdate.Add(key, action);
    public void UnsubscribeFromFixedUpdate(string key) => _fixedUpdate.Remove(key);

    protected override void Update()
    {
        if (_update.Count > 0) _update.InvokeAll();
    }

    protected override void FixedUpdate()
    {
        if (_fixedUpdate.Count > 0) _fixedUpdate.InvokeAll();
    }
}
