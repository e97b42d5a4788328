using Tidestrike.Engine;

/// <summary>The root of a level template: the level's environment and the bounds of a steered rocket.</summary>
public class LevelInfo : Behaviour, ITemplateCheck
{
    public InvisibleExplodable cityDestroyer;
    public Color lightingColor = Color.white;
    public Material skyboxMaterial;
    public Material waterMaterial;
    public LevelType levelType = LevelType.Surface;
    public float rocketMinX;
    public float rocketMaxX;
    public float rocketMinY;
    public float rocketMaxY;
    public GameObject levelCollectibles;
    public GameObject followerMissileCollectibles;

    /// <summary>A level can be played to its end: a ship to fire from, an enemy to win by, rocket bounds with room inside.</summary>
    public void CheckTemplate(GameObject template, Action<string> problem)
    {
        if (template.GetComponentsInChildren<Ship>(true).Length == 0) problem("a level needs a ship (an object with a Ship)");
        var enemy = false;
        foreach (var target in template.GetComponentsInChildren<Explodable>(true)) enemy |= target.IsEnemy;
        if (!enemy) problem("a level needs an enemy target (an Explodable with \"_isEnemy\": true)");
        if (!(rocketMinX < rocketMaxX)) problem($"LevelInfo.rocketMinX ({rocketMinX}) must be below rocketMaxX ({rocketMaxX})");
        if (!(rocketMinY < rocketMaxY)) problem($"LevelInfo.rocketMinY ({rocketMinY}) must be below rocketMaxY ({rocketMaxY})");
    }
}
