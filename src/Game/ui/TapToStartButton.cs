using Tidestrike.Engine;

/// <summary>The full-screen button every level waits on: the first tap starts play and hides it.</summary>
public class TapToStartButton : Button
{
    private Action _startGameplay;

    protected override void OnEnable()
    {
        base.OnEnable();
        _startGameplay ??= StartGameplay;
        onClick.AddListener(_startGameplay);
    }

    protected override void OnDisable()
    {
        onClick.RemoveListener(_startGameplay);
        base.OnDisable();
    }

    public void StartGameplay()
    {
        GameController.ins.onTapToStart?.Invoke();
        gameObject.SetActive(false);
    }
}
