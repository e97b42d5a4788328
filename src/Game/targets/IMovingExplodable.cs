/// <summary>A target that moves once play begins; the ship calls <see cref="StartMoving"/> before every shot.</summary>
public interface IMovingExplodable
{
    void StartMoving();
}
