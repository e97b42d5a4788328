using System.Collections;
using Tidestrike.Engine;

/// <summary>One level point of a map: where it lies along the map's path, its flagpole and the parts that wear the owner's colour.</summary>
public class LevelPoint : Behaviour
{
    public float positionAsDistance;
    [SerializeField, Required] private Flagpole _flagpole;
    [SerializeField] private List<Renderer> _renderersToRecolor = new();

    [NonSerialized] private readonly MaterialPropertyBlock _block = new();

    public Flagpole Flagpole => _flagpole;

    /// <summary>Lowers the flag, changes the point's colours and raises it again; returns the running change.</summary>
    public Coroutine ChangeFlagpole(Color color, Sprite texture) => StartCoroutine(FlagpoleChangingSequence(color, texture));

    private IEnumerator FlagpoleChangingSequence(Color color, Sprite texture)
    {
        yield return _flagpole.LowerFlag().WaitForCompletion();
        ChangeColorAndTexture(color, texture);
        yield return _flagpole.RaiseFlag().WaitForCompletion();
    }

    public void ChangeColorAndTexture(Color color, Sprite texture) => TeamColor.Apply(_renderersToRecolor, color, texture, _block);

    /// <summary>The colour the point's parts show now.</summary>
    public Color CurrentColor => _renderersToRecolor.Count > 0 ? _renderersToRecolor[0].GetEffectiveColor() : Color.white;
}
