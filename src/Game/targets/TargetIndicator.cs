using Tidestrike.Engine;

/// <summary>
/// The floating marker above a target: it bobs gently and always faces the screen while it is
/// shown. Its sprite is also the target's picture in the HUD's target row.
/// </summary>
public class TargetIndicator : Behaviour
{
    [SerializeField] private float _animationIntensity = 1.5f;
    [SerializeField] private float _animationDuration = 0.8f;
    [SerializeField] private Sprite _targetSprite;
    [SerializeField] private GameObject _image;
    public float minDistance;
    [NonSerialized] private int _instanceNumber;
    [NonSerialized] private string _name;
    [NonSerialized] private string _key;
    [NonSerialized] private Action _faceCamera;
    [NonSerialized] private Transform _camera;

    public Sprite GetTargetSprite() => _targetSprite;

    protected override void Awake()
    {
        _instanceNumber = Rng.Cosmetic.Range(0, 5000);
        _name = string.Format("TargetIndicator{0}", _instanceNumber);
        _faceCamera = FaceCamera;
        var controller = GameController.ins;
        controller.targetIndicator = this;
        if (controller.mainCamera is not null) _camera = controller.mainCamera.transform;
    }

    protected override void OnEnable()
    {
        StartIndicatorAnimation();
    }

    protected override void OnDisable() => StopIndicatorAnimation();

    private void StartIndicatorAnimation()
    {
        // Another marker may hold the drawn key; the registry then files this one under a free variant.
        _key = UpdateManager.ins?.SubscribeToUpdate(_name, _faceCamera);
        if (_image is null) return;
        var image = _image.transform;
        image.DOKill();
        image.DOLocalMoveY(image.localPosition.Y + _animationIntensity, _animationDuration).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopIndicatorAnimation()
    {
        var registry = UpdateManager.ins;
        if (registry is not null && _key is not null) registry.UnsubscribeFromUpdate(_key);
        _key = null;
        if (_image is not null) _image.transform.DOKill();
    }

    private void FaceCamera()
    {
        if (_camera is not null) transform.rotation = _camera.rotation;
    }
}
