using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Keeps its object (a music object) alive across scene loads from its scene's start.</summary>
public class BgSoundScript : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(gameObject);
}

/// <summary>
/// The music object that survives every scene load: the first one to wake stays, and the copies
/// that later scenes bring with them remove themselves.
/// </summary>
public class bgsoundcontoller2 : Behaviour
{
    static bgsoundcontoller2 _instance;

    /// <summary>The surviving music object's behaviour, or null.</summary>
    public static bgsoundcontoller2 Instance
    {
        get => Alive.Is(_instance) ? _instance : null;
        private set => _instance = value;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Only for tests that run many hosts in one process.</summary>
    internal static void ForgetInstance() => _instance = null;
}

/// <summary>The twin of <see cref="bgsoundcontoller2"/>, with an instance of its own kept apart from the other's.</summary>
public class BgSoundController : Behaviour
{
    static BgSoundController _instance;

    /// <summary>The surviving object's behaviour, or null.</summary>
    public static BgSoundController Instance
    {
        get => Alive.Is(_instance) ? _instance : null;
        private set => _instance = value;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Only for tests that run many hosts in one process.</summary>
    internal static void ForgetInstance() => _instance = null;
}
