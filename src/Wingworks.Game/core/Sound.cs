using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>One named sound of the music controller. <see cref="source"/> is made when the controller wakes.</summary>
[Serializable]
public class Sound
{
    /// <summary>Matched exactly by <see cref="SoundController.Play"/> and <see cref="SoundController.Stop"/>.</summary>
    public string name = "";
    /// <summary>Name of the clip the source plays.</summary>
    public string clip = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public AudioSource source;
}
