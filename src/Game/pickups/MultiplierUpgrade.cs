using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// An arithmetic gate ("X2", "+3", "-1", "/2"): it changes the rocket's missile count and adds or
/// removes escort missiles riding along with the rocket in a cloud that widens with every gate
/// passed. The count is for show: escorts deal no damage. A subtract gate takes its whole operand
/// off the count and off the escorts, so a count can go below zero.
/// </summary>
public class MultiplierUpgrade : Upgradeables
{
    [SerializeField] private GameObject _missiles;
    [SerializeField] private int _amount = 2;
    [SerializeField] private MathFunction _mathFunction;
    [NonSerialized] private Text _text;
    [NonSerialized] public GameObject go;
    [NonSerialized] private string _missileName = "Instantiated Rocket";
    [NonSerialized] public int index;
    [NonSerialized] public int spawnIndex;
    [NonSerialized] public int difference;
    [NonSerialized] public string mathMethod;
    [NonSerialized] private Transform _camera;
    [NonSerialized] private MeshRenderer _renderer;
    /// <summary>Escorts made while the level loads, hidden beside the gate, handed out as the rocket passes.</summary>
    [NonSerialized] private readonly List<GameObject> _ready = new();

    private static readonly Quaternion FaceUp = Rotation.Euler(-90f, 0f, 0f);

    /// <summary>The name every escort carries, by which gates find them again.</summary>
    public string MissileName => _missileName;

    /// <summary>The escorts this gate still keeps ready for a rocket that has not passed it.</summary>
    public int EscortsReady => isCollected ? 0 : _ready.Count;

    /// <summary>The label as shown, "X2" or "/3".</summary>
    public string Label => _text is not null ? _text.text : null;

    protected override void Awake()
    {
        _text = GetComponentInChildren<Text>(true);
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void Start()
    {
        MathSign();
        if (_text is not null) _text.text = $"{mathMethod}{_amount}";
        var camera = GameController.ins.mainCamera;
        _camera = camera is not null ? camera.transform : null;
        MakeEscortsReady();
    }

    /// <summary>
    /// The escorts this gate can add at most, made now so that passing it makes none in flight: an add
    /// gate its amount; a multiplying gate the count times its amount less the count, the count being
    /// the most the level's other gates can give (adds first, then every multiplication).
    /// </summary>
    private void MakeEscortsReady()
    {
        if (_missiles is null || _mathFunction is not (MathFunction.Add or MathFunction.Multiply)) return;
        var most = _amount;
        if (_mathFunction == MathFunction.Multiply)
        {
            var count = MostMissilesBeforeThisGate();
            most = count * _amount - count;
        }
        var holder = transform.parent is not null ? transform.parent : transform;
        for (var i = 0; i < most; i++)
        {
            var escort = Instantiate(_missiles, holder.position, holder.rotation, holder);
            escort.SetActive(false);
            _ready.Add(escort);
        }
    }

    private int MostMissilesBeforeThisGate()
    {
        var level = GetComponentInParent<LevelInfo>(true);
        if (level is null) return 1;
        var added = 0;
        var factor = 1;
        foreach (var gate in level.GetComponentsInChildren<MultiplierUpgrade>(true))
        {
            if (gate == this) continue;
            if (gate._mathFunction == MathFunction.Add) added += gate._amount;
            else if (gate._mathFunction == MathFunction.Multiply) factor *= Math.Max(gate._amount, 1);
        }
        return (1 + added) * factor;
    }

    protected override void Update()
    {
        if (_camera is not null && GameController.ins.shouldRotateCollectibles) transform.rotation = _camera.rotation * FaceUp;
    }

    public void MathSign() => mathMethod = _mathFunction switch
    {
        MathFunction.Multiply => "X",
        MathFunction.Add => "+",
        MathFunction.Substract => "-",
        _ => "/",
    };

    public override void Collect(Rocket rocket)
    {
        if (isCollected) return;
        rocket.TimesCollected++;
        var n = rocket.AmountOfMissiles;
        var k = _amount;
        switch (_mathFunction)
        {
            case MathFunction.Multiply when n != 0:
                rocket.PreviousAmountOfMissiles = n;
                rocket.AmountOfMissiles = n * k;
                difference = n * k - n;
                SpawnMissile(difference, rocket);
                break;
            case MathFunction.Add:
                rocket.PreviousAmountOfMissiles = n;
                rocket.AmountOfMissiles = n + k;
                difference = k;
                SpawnMissile(k, rocket);
                break;
            case MathFunction.Substract when n != 0:
                rocket.PreviousAmountOfMissiles = n;
                rocket.AmountOfMissiles = n - k;
                difference = k;
                Destroy(k, rocket);
                break;
            case MathFunction.Divide when n != 0:
                rocket.PreviousAmountOfMissiles = n;
                var count = k == 0 ? 0 : n / k;
                rocket.AmountOfMissiles = count;
                difference = n - count;
                Destroy(n - count, rocket);
                break;
        }
        isCollected = true;
        if (_renderer is not null) _renderer.enabled = false;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
    }

    /// <summary>Adds escorts around the rocket, in a cloud whose radius is the number of gates passed.</summary>
    public void SpawnMissile(int amount, Rocket rocket)
    {
        if (spawnIndex > amount || amount < 1 || _missiles is null) return;
        var parent = rocket.transform;
        for (var i = 0; i < amount; i++)
        {
            var escort = TakeEscort(parent);
            escort.transform.SetParent(parent, true);
            escort.transform.localPosition = Rng.insideUnitSphere * rocket.TimesCollected;
            escort.transform.rotation = parent.rotation;
            escort.name = _missileName;
            go = escort;
            spawnIndex++;
        }
    }

    /// <summary>One escort at the rocket's pose: one made ready, or a new one when the level's gates gave more than foreseen.</summary>
    private GameObject TakeEscort(Transform at)
    {
        if (_ready.Count == 0) return Instantiate(_missiles, at.position, at.rotation);
        var escort = _ready[^1];
        _ready.RemoveAt(_ready.Count - 1);
        escort.transform.SetPositionAndRotation(at.position, at.rotation);
        escort.SetActive(true);
        return escort;
    }

    /// <summary>Switches off escorts, newest first, until this gate has removed <paramref name="amount"/> of them.</summary>
    public void Destroy(int amount, Rocket rocket)
    {
        rocket.TimesCollected--;
        var parent = rocket.transform;
        for (var i = parent.childCount - 1; i >= 0 && index < amount; i--)
        {
            var child = parent.GetChild(i).gameObject;
            if (child.name != _missileName || !child.activeSelf) continue;
            child.SetActive(false);
            index++;
        }
    }
}
