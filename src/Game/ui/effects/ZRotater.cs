/*
 * Enabling records the current angles and starts an endless tween that adds 360 degrees per loop;
 * disabling kills it and restores those angles.
 */
using System.Numerics;
using Tidestrike.Engine;

/// <summary>Spins its object endlessly about its own z axis, <see cref="rotateSpeed"/> turns a second.</summary>
public class ZRotater : Behaviour
{
    public float rotateSpeed = 1f;

    [NonSerialized] public Tween rotater;
    [NonSerialized] public Vector3 startRotation;

    protected override void OnEnable()
    {
        startRotation = transform.localEulerAngles;
        // Seconds per turn: a speed of 2 gives 0.5, while zero or a negative speed gives 1.
        var period = rotateSpeed > 0f ? 1f / rotateSpeed : 1f;
        rotater = transform.DOLocalRotate(new Vector3(startRotation.X, startRotation.Y, 360f), period, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        rotater?.Kill();
        rotater = null;
        transform.localEulerAngles = startRotation;
    }
}
