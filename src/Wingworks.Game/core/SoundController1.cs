using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The one-shot sound player every scene uses: a sound is a scene object with an audio source,
/// found by its name. <see cref="GameManager.checksound"/> (the hub's sound button) mutes it in
/// every scene.
/// </summary>
public static class SoundController1
{
    /// <summary>Play <paramref name="soundname"/>'s audio source from the start, unless one-shot sounds are muted.</summary>
    public static void getsound(GameObject soundname)
    {
        // Its caption shows even when the effects are muted.
        Captions.Heard(soundname);
        if (GameManager.Instance.checksound) return;
        SourceOf(soundname, "play")?.Play();
    }

    /// <summary>Stop <paramref name="soundname"/>'s audio source, muted or not.</summary>
    public static void soundOff(GameObject soundname) => SourceOf(soundname, "stop")?.Stop();

    static AudioSource SourceOf(GameObject go, string what)
    {
        // Callers name sound objects their scene holds; one that is missing is a slip in the
        // scene, worth a line in the log but never worth stopping the game for.
        if (!Alive.Is(go)) return null;
        var source = go.GetComponent<AudioSource>();
        if (source == null) go.scene?.Host.Log.Warn($"Cannot {what} the sound '{go.name}': it has no audio source.");
        return source;
    }
}
