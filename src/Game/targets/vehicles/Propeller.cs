using System.Numerics;
using Tidestrike.Engine;

/// <summary>A spinning part (a propeller, a fan): it turns about its local up axis while it is switched on.</summary>
public class Propeller : Behaviour
{
    /// <summary>Turns per second.</summary>
    public float propellerSpeed = 2f;
    [NonSerialized] public Tween rotater;

    protected override void OnEnable()
    {
        if (propellerSpeed <= 0f) return;
        rotater = transform.DOLocalRotate(new Vector3(0f, 360f, 0f), 1f / propellerSpeed, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
    }

    protected override void OnDisable()
    {
        rotater?.Kill();
        rotater = null;
        transform.localRotation = Quaternion.Identity;
    }
}
