using Tidestrike.Engine;

/// <summary>The root of a level template: the level's environment and the bounds of a steered rocket.</summary>
public class LevelInfo : Behaviour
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
}
