using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A follower missile: once collected it chases a point on a ring around the rocket at the
/// rocket's speed and settles near it. Twelve followers fill a ring; the next ring is wider.
/// When its rocket ends, the follower goes too.
/// </summary>
public class FollowerRocketUpgrade : Upgradeables
{
    private const int MAX_ANGLE = 360;

    public float EPSILON = 5.5f;
    /// <summary>The point on the rocket's ring it chases; made with the follower, so collecting it makes nothing in flight.</summary>
    [NonSerialized] public GameObject followPoint;
    public int amountOfIncreaseInRadius = 5;

    protected override void Awake()
    {
        base.Awake();
        followPoint = new GameObject("FollowPoint");
        followPoint.transform.SetParent(transform, false);
    }

    public override void Collect(Rocket rocket)
    {
        if (isCollected) return;
        var point = followPoint;
        point.transform.SetParent(rocket.transform, false);
        var a = rocket.NextMissileAngle;
        if (a >= MAX_ANGLE)
        {
            rocket.NextMissileAngle = 0;
            rocket.CollectibleMissileRadius += amountOfIncreaseInRadius;
            a = 0;
        }
        var radians = a * MathF.PI / 180f;
        point.transform.SetPositionAndRotation(
            rocket.transform.position + new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * rocket.CollectibleMissileRadius,
            Quaternion.Identity);
        isCollected = true;
        var perRing = rocket.AmountOfFollowMissiles;
        rocket.NextMissileAngle += perRing == 0 ? 0 : MAX_ANGLE / perRing;
    }

    protected override void Update()
    {
        if (isCollected) FollowRocket();
    }

    public void FollowRocket()
    {
        if (followPoint is null || !followPoint.IsAlive()) return;
        var rocket = followPoint.transform.parent;
        if (rocket is null || !rocket.gameObject.activeInHierarchy) gameObject.SetActive(false);
        var target = followPoint.transform.position;
        if (Vector3.Distance(transform.position, target) > EPSILON)
            transform.position += transform.forward * (KorvoTools.ZN.ins.MainData.rocketMovementSpeed * Time.deltaTime);
        transform.LookAt(target);
    }
}
