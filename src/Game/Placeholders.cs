using Tidestrike.Engine;
using KorvoTools;

// Temporary shapes of the player, target and marker classes, so the flow compiles before they land.
// Replaced as a whole by the real classes.

public class Rocket : Behaviour { }

public class Ship : Behaviour
{
    public float GetAvailableRocketCount() => 0f;
    public void SwitchToShootingWithDelay(float cameraSwitchDelay, float shootingDelay) { }
    public void StopWorking() { }
}

public class Explodable : Behaviour { }

public interface IMovingExplodable { void StartMoving(); }

public class TargetIndicator : Behaviour { }

public class UIAmmoIcon : Behaviour
{
    public void DeactivateTheVisibleIcon() { }
}

public class UIProgressIcon : Behaviour
{
    public void ActivateTheVisibleIcon() { }
    public void UpdateTheTargetIcon(Sprite picture) { }
}

public class UIProgressBar : Behaviour
{
    public void Show() { }
    public void Hide() { }
}

public class Radar : Behaviour
{
    public void StartRadarAnimation() { }
}

public class ObjectPooler : SceneSingleton<ObjectPooler>
{
    public void InitializeThePoolDictionary(bool spawnObjects) { }
}
