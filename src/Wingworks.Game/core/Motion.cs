using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>The settings panel's reduced motion: no camera shakes, no white flashes, no shaking view.</summary>
public static class Motion
{
    /// <summary>True when the player asked for less motion on the screen (the stored "ReducedMotion").</summary>
    public static bool Reduced(ISettingsStore settings) => settings.GetInt(SettingsKeys.ReducedMotion) == 1;

    /// <summary>The scene's shakes follow the stored choice (each scene's settings panel calls this as it wakes and on a change).</summary>
    public static void Apply(Scene scene) => scene.Tweens.ShakesOff = Reduced(scene.Host.Settings);
}
