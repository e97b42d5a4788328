using Tidestrike.Engine;

/// <summary>One campaign map: its level points, the ship that sails between them and its environment.</summary>
public class Map : Behaviour
{
    public Material skyboxMaterial;
    public Color lightingColor = Color.white;
    public Material waterMaterial;
    public int levelPointIndex;

    public void IncreaseLevelPoint() { }
    public void AssignFlagsToPlayersAndEnemies(int index) { }
    public void TeleportShipToCurrentLevelPoint() { }
    public void ConquerCurrentLevelPoint() { }
    public void MoveShipToCurrentLevelPoint() { }
}
