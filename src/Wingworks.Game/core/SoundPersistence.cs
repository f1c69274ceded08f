using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Keeps its object (a music object) alive across scene loads from its scene's start.</summary>
public class BgSoundScript : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(gameObject);
}

/// <summary>
/// A behaviour whose first object survives every scene load: later copies that other scenes
/// bring with them remove themselves. Each kind keeps its own instance.
/// </summary>
public abstract class KeepFirst<T> : Behaviour where T : KeepFirst<T>
{
    /// <summary>The surviving object's behaviour, or null.</summary>
    public static T Instance => LiveInstance<T>.Current;

    protected override void Awake()
    {
        // (An instance left by another host — tools and tests run several in one process — does not count.)
        var current = Instance;
        if (current != null && current != this && current.Host == Host)
        {
            Destroy(gameObject);
            return;
        }
        LiveInstance<T>.Current = (T)this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Only for tests that run many hosts in one process.</summary>
    internal static void ForgetInstance() => LiveInstance<T>.Forget();
}

/// <summary>The music object that survives every scene load.</summary>
public class bgsoundcontoller2 : KeepFirst<bgsoundcontoller2> { }

/// <summary>The twin of <see cref="bgsoundcontoller2"/>, with an instance of its own kept apart from the other's.</summary>
public class BgSoundController : KeepFirst<BgSoundController> { }
