// Components and assets that the content tests bind; the library finds them in this assembly by name.
#pragma warning disable CS0649, CS0169, CS0414 // fields are set by the content loader through reflection
namespace Homeward.Engine.Tests.Content;

/// <summary>
/// Content uses the member names as written. The error tests expect "Rum" to bring up the
/// suggestion "Run", so renaming a member changes their expected text.
/// </summary>
internal enum Mode
{
    Walk,
    Run,
    Swim,
}

/// <summary>
/// Each member other than None is a single bit, so a list of names can be combined without overlap;
/// a further member would have to be 8.
/// </summary>
[Flags]
internal enum Abilities
{
    None = 0,
    Jump = 1,
    Dash = 2,
    Climb = 4,
}

/// <summary>
/// Stands for a nested record: it is bound both as a single field and as the element type of an
/// array, and an unknown key in it is reported under this type's name.
/// </summary>
[Serializable]
internal sealed class Settings
{
    public float a;
    public string b = "";
    public List<Vector2> points = [];
}

/// <summary>A layer-mask-like value read from layer names.</summary>
internal readonly struct NameMask(int bits) : IContentValue<NameMask>
{
    public int Bits { get; } = bits;

    /// <summary>
    /// Returns null on success or the error sentence on failure, when value stays at its default.
    /// Ground (8) and Player (11) give 256 + 2048 = 2304, a repeated name changes nothing, and an
    /// empty list gives an empty mask.
    /// </summary>
    public static string? FromContent(IReadOnlyList<string> items, out NameMask value)
    {
        var bits = 0;
        value = default;
        foreach (var name in items)
        {
            // Looks the name up in the static layer table, so the result depends on which table is
            // current.
            var i = Layers.IndexOf(name);
            if (i < 0) return $"\"{name}\" is not a layer.";
            bits |= 1 << i;
        }
        value = new NameMask(bits);
        return null;
    }
}

/// <summary>
/// The member names are the keys used in the YAML samples, so renaming one breaks those samples. A
/// key left out keeps the initial value given here.
/// </summary>
internal sealed class Mover : Behaviour
{
    public float speed;
    public int count;
    public double precise;
    public bool flag;
    public string label = "";
    public Vector2 flat;
    public Vector3 offset;
    public Vector4 quad;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Mode mode;
    public Abilities abilities;
    public int[] numbers = [];
    public List<string> names = [];
    public Settings settings = new();
    public Settings[] many = [];
    public NameMask mask;
    public int? maybe;
    /// <summary>
    /// Private and never assigned in this class; the loader sets it by reflection.
    /// </summary>
    private float secret;

    public float Power { get; set; }

    public float Secret => secret;
}

internal sealed class Linker : Behaviour
{
    /// <summary>
    /// The three single references differ only in type, which makes the loader pick the object, its
    /// Transform or its Mover.
    /// </summary>
    public GameObject? target;
    public Transform? point;
    public Mover? mover;
    public List<Transform> path = [];
    public GameObject? prefab;
    public Mover? prefabMover;
    public Tune? tune;
    public Asset? anyAsset;
}

internal sealed class Clicker : Behaviour
{
    public GameEvent onClick = new();
}

internal sealed class Receiver : Behaviour
{
    /// <summary>
    /// Holds boxed arguments in call order, so tests can compare type and sequence together.
    /// </summary>
    public readonly List<object?> Calls = [];

    [CalledByName]
    public void Hit() => Calls.Add("Hit");

    [CalledByName]
    public void Add(int n) => Calls.Add(n);

    [CalledByName]
    public void Scale(float f) => Calls.Add(f);

    [CalledByName]
    public void Toggle(bool b) => Calls.Add(b);

    [CalledByName]
    public void Say(string s) => Calls.Add(s);
}

/// <summary>Logs from Start, so a validation run has something to report.</summary>
internal sealed class Complainer : Behaviour
{
    public string warning = "";
    public string error = "";

    protected internal override void Start()
    {
        // An empty text logs nothing, so a scene can ask for a warning, an error, both or neither.
        if (warning.Length > 0) Log.Warning(warning);
        if (error.Length > 0) Log.Error(error);
    }
}

/// <summary>
/// The kind is also the middle part of the file name, as in theme.tune.yaml, and appears in error
/// sentences.
/// </summary>
[AssetKind("tune")]
internal sealed class Tune : Asset
{
    public float tempo;
    public List<string> notes = [];
    /// <summary>
    /// The attribute marks the text as a path to a file, which is then checked for existence and
    /// for staying inside the content folder.
    /// </summary>
    [ContentFile] public string file = "";
    public Tune? next;
    public GameObject? spawn;
    [NonSerialized] public int LoadedCount;

    protected internal override void OnLoaded() => LoadedCount++;
}

[AssetKind("palette")]
internal sealed class Palette : Asset
{
    public Color[] colors = [];
}

/// <summary>Names methods in its fields: a message sent to its targets, and one it invokes on itself.</summary>
internal sealed class Sender : Behaviour
{
    [MethodName(nameof(targets))]
    public string message = "";

    public GameObject[] targets = [];

    [MethodName]
    public string later = "";

    [CalledByName]
    public void Ready()
    {
    }
}

/// <summary>Has a public method by a receiver's name that is not meant to be called by name.</summary>
internal sealed class Bystander : Behaviour
{
    public void Hit()
    {
    }
}

/// <summary>
/// Without a Mover on the same object, the check reports an error at this component's entry.
/// </summary>
[RequireComponent(typeof(Mover))]
internal sealed class NeedsMover : Behaviour
{
}
