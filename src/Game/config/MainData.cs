using Tidestrike.Engine;

/// <summary>
/// The tuning record (content/MainData.json), reached as <c>ZN.ins.MainData</c>. The stat upgrades
/// overwrite <see cref="rocketMovementSpeed"/> and <see cref="rocketLifetimeDuration"/> from the
/// saved values at start; the record keeps those for the rest of the run.
/// </summary>
public class MainData : Asset
{
    public float bulletShootingSpeed;
    public float bulletLifetimeDuration;

    // Stat upgrades: each purchase multiplies the value by the factor.
    public float rocketSpeedMultiplier;
    public float rocketLifeTimeMultiplier;
    public int rocketSpeedCost;
    public int rocketLifeTimeCost;
    public string rocketSpeedUpgradeText;
    public string rocketLifeTimeDurUpgradeText;

    public float torpedoShootingSpeed;
    public float torpedoRotationSpeed;
    public float torpedoRotationSensitivity;
    public float torpedoLifetimeDuration;
    public float torpedoExplosionScreenShakeDuration;
    public float torpedoExplosionScreenShakeAmount;

    public float forwardMovementSpeed;
    public float horizontalMovementSpeed;
    public float verticalMovementSpeed;
    public float horizontalRotationSpeed;
    public float verticalRotationSpeed;
    public float minHeight;
    public float maxHeight;
    public float minHorizontal;
    public float maxHorizontal;
    public float minVerticalRotation;
    public float maxVerticalRotation;
    public float minHorizontalRotation;
    public float maxHorizontalRotation;

    public float shipForwardMovementSpeed;
    public float shipRotationSpeed;

    /// <summary>Seconds before the view returns to the launcher for the next shot.</summary>
    public float switchingToRocketLauncherCamDelay;
    /// <summary>Seconds between that switch and the next shot.</summary>
    public float shootingDelayAfterCameraSwitching;

    /// <summary>Rocket forward speed in units per second.</summary>
    [Limit(1, 10_000)] public float rocketMovementSpeed;
    public float rocketRotationSpeed;
    /// <summary>Degrees the rocket turns for a drag across the whole screen.</summary>
    public float rocketRotationSensitivity;
    /// <summary>Rocket flight time in seconds.</summary>
    [Limit(0.1, 3600)] public float rocketLifetimeDuration;
    public float rocketCurveHeight;
    public float rocketLaunchScreenShakeDuration;
    public float rocketLaunchScreenShakeAmount;
    public float rocketExplosionScreenShakeDuration;
    public float rocketExplosionScreenShakeAmount;
    // Unused: each level carries its own rocket bounds.
    public float rocketMinX;
    public float rocketMaxX;
    public float rocketMinY;
    public float rocketMaxY;

    public float nuclearRocketLaunchDelay;
    public float nuclearRocketShakeDuration;
    public float nuclearRocketShakeStrength;
    public int nuclearRocketShakeVibration;
    public float nuclearRocketShakeRandomness;
    public float nuclearRocketMovementDuration;
    public float nuclearRocketMaxHeight;
    public float nuclearRocketExplosionDelay;
    /// <summary>Camera shake of every big explosion: nuclear rocket, aircraft, airship, transport helicopter, city.</summary>
    public float nuclearRocketExplosionScreenShakeAmount;
    public float nuclearRocketExplosionScreenShakeDuration;

    public float tutorialAnimationScaleMultiplier;
    public float tutorialAnimationDuration;
}
