using System.Numerics;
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

    /// <summary>Where the fog begins, as a share of where it ends.</summary>
    public const float FOG_START_SHARE = 0.35f;
    private const float LEAST_FOG_END = 900f;

    /// <summary>
    /// How far the fog must let the eye see: from one side of the bounds to the farthest
    /// target or scenery of the level, with room to spare, so nothing inside them is hidden.
    /// </summary>
    public float FogEndDistance()
    {
        var farthest = 0f;
        var origin = transform.position;
        var parts = GetComponentsInChildren<Explodable>(true);
        for (var i = 0; i < parts.Length; i++)
            farthest = MathF.Max(farthest, Vector3.Distance(origin, parts[i].transform.position));
        var across = MathF.Max(0f, rocketMaxX - rocketMinX);
        return MathF.Max(LEAST_FOG_END, (MathF.Sqrt(farthest * farthest + across * across) + across * 0.5f) * 1.5f);
    }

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
