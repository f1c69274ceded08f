/*
 * Checks, through reflection and a headless host, that the particle settings reach the emitters
 * built from them and that template contents are carried into copies. Building loads a one-scene
 * host and runs the test's callback on a kit inside that scene's build. PresetSettings and
 * FieldName pair each writable preset property with the emitter field of the same name, so a
 * setting added later is tested without listing it here.
 */
using System.Numerics;
using System.Reflection;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The scene kit's particle presets and its building into templates.</summary>
public class SceneKitTests
{
    /// <summary>
    /// The callback runs while LoadSceneNow builds the scene, so whatever it assigns to a captured
    /// variable is ready once this returns.
    /// </summary>
    static (GameHost host, SceneKit kit) Building(Action<SceneKit> build)
    {
        SceneKit made = null;
        var registry = new SceneRegistry().Add(0, "kit", s =>
        {
            made = new SceneKit(s, s.Create("target"));
            build(made);
        });
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        host.LoadSceneNow(0);
        return (host, made);
    }

    /// <summary>
    /// Lowers only the first letter, so BurstCount is looked up as burstCount.
    /// </summary>
    static string FieldName(PropertyInfo p) => char.ToLowerInvariant(p.Name[0]) + p.Name[1..];

    /// <summary>
    /// Static presets such as Burst are left out by the Instance flag, and read-only properties by
    /// CanWrite, since the test must set each one it gets.
    /// </summary>
    static IEnumerable<PropertyInfo> PresetSettings() =>
        typeof(ParticlePreset).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite);

    [Fact]
    public void An_emitter_made_from_a_preset_takes_every_setting_of_the_preset()
    {
        // Every setting gets a value unlike the engine's default and unlike the other settings'.
        var preset = new ParticlePreset();
        int k = 0;
        foreach (var p in PresetSettings())
        {
            k++;
            // Numbers and sprite names carry k, so two mixed-up settings show: a float in first
            // place gets 11, an int in second place 102. A setting of a new type throws until an
            // arm is added for it.
            object value = p.PropertyType switch
            {
                var t when t == typeof(float) => 10f + k,
                var t when t == typeof(int) => 100 + k,
                var t when t == typeof(bool) => !(bool)p.GetValue(preset),
                var t when t == typeof(string) => "sprite" + k,
                var t when t == typeof(Color4) => new Color4(0.1f, 0.2f, 0.3f, 0.4f),
                var t when t == typeof(Vector3) => new Vector3(0.6f, -0.8f, 0f),
                var t => throw new InvalidOperationException($"no test value for a setting of type {t.Name}"),
            };
            p.SetValue(preset, value);
        }

        ParticleSystem made = null;
        Building(kit => made = kit.Particles(null, "sparks", new Vector2(1, 2), preset));

        foreach (var p in PresetSettings())
        {
            // GetField returns null for an unknown name, so the next check names the missing
            // setting before the value is read.
            var field = typeof(ParticleSystem).GetField(FieldName(p));
            Assert.True(field != null, $"the emitter has no field for the preset's {p.Name}");
            Assert.Equal(p.GetValue(preset), field.GetValue(made));
        }
        Assert.Equal(new Vector3(1, 2, 0), made.transform.localPosition);
    }

    [Fact]
    public void A_fresh_preset_is_the_engines_emitter_and_a_variation_leaves_its_preset_as_it_was()
    {
        var engine = GameObject.CreateTemplate("probe").AddComponent<ParticleSystem>();
        var fresh = new ParticlePreset();
        foreach (var p in PresetSettings())
            Assert.Equal(typeof(ParticleSystem).GetField(FieldName(p)).GetValue(engine), p.GetValue(fresh));

        // The with expression changes a copy, so the shared Burst must still hold 0 and 0.22
        // afterwards.
        var big = ParticlePreset.Burst with { BurstCount = 40, StartSize = 0.5f };
        Assert.Equal(0, ParticlePreset.Burst.BurstCount);
        Assert.Equal(0.22f, ParticlePreset.Burst.StartSize);
        Assert.Equal(40, big.BurstCount);
        Assert.False(big.PlayOnAwake); // the rest of the burst comes along
        Assert.False(big.Looping);
    }

    [Fact]
    public void What_the_kit_builds_under_a_template_is_part_of_the_template_and_comes_along_in_every_copy()
    {
        GameObject template = null;
        var (host, _) = Building(kit =>
        {
            template = kit.Template("card");
            kit.Obj(template, "inner", new Vector2(3, 4));
            kit.UiText(template, "caption", "hello", SceneKit.Centre, new Vector2(0, 10), new Vector2(100, 20), 20, SceneKit.Ink);
            kit.Particles(template, "trail", Vector2.Zero, ParticlePreset.Stream);
        });
        Assert.True(template.IsTemplate);
        Assert.All(new[] { "inner", "caption", "trail" }, name =>
        {
            var child = template.transform.Find(name).gameObject;
            Assert.True(child.IsTemplate, name);
            // Parts of a template must not turn up in a search of the scene; only instantiating it
            // brings them in.
            Assert.Null(host.Scene.FindAny(name));
        });

        var copy = host.Scene.Instantiate(template);
        Assert.Equal(new Vector3(3, 4, 0), copy.transform.Find("inner").localPosition);
        Assert.Equal("hello", copy.transform.Find("caption").gameObject.GetComponent<UIText>().text);
        Assert.NotNull(copy.transform.Find("trail").gameObject.GetComponent<ParticleSystem>());
    }
}
