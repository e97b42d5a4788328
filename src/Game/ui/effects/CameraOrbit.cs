using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// An orbit camera around <see cref="target"/>: dragging turns it, the scroll wheel moves it nearer or
/// farther, and the turn eases out after the pointer lets go.
/// </summary>
public class CameraOrbit : Behaviour
{
    /// <summary>Pointer motion in pixels to the "mouse axis" units the speeds were tuned for.</summary>
    public const float PointerAxisPerPixel = 0.1f;

    public Transform target;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    public float smoothTime = 2f;

    [NonSerialized] public float rotationYAxis;
    [NonSerialized] public float rotationXAxis;
    [NonSerialized] public float velocityX;
    [NonSerialized] public float velocityY;

    private Vector2 _lastPointer;

    protected override void Start()
    {
        var angles = transform.eulerAngles;
        rotationYAxis = angles.Y;
        // Angles come back in 0..360; a camera tilted a little upwards is a small negative angle, not 350.
        rotationXAxis = angles.X > 180f ? angles.X - 360f : angles.X;
        if (GetComponent<Rigidbody>() is { } body) body.constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void LateUpdate()
    {
        if (target is null || !target.IsAlive) return;
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButton(0))
        {
            var motion = Input.GetMouseButtonDown(0) ? Vector2.Zero : (pointer - _lastPointer) * PointerAxisPerPixel;
            velocityX += xSpeed * motion.X * distance * 0.02f;
            velocityY += ySpeed * motion.Y * 0.02f;
        }
        _lastPointer = pointer;

        rotationYAxis += velocityX;
        rotationXAxis = ClampAngle(rotationXAxis - velocityY, yMinLimit, yMaxLimit);
        distance = Mathf.Clamp(distance - Input.mouseScrollDelta.Y * 5f, distanceMin, distanceMax);

        var rotation = Rotation.Euler(rotationXAxis, rotationYAxis, 0f);
        transform.rotation = rotation;
        transform.position = target.position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);

        var damp = Time.deltaTime * smoothTime;
        velocityX = Mathf.Lerp(velocityX, 0f, damp);
        velocityY = Mathf.Lerp(velocityY, 0f, damp);
    }

    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
