/*
 * Checks a flight's weapons and pick-ups by running a whole FlightStage in simulated time and
 * reading its state just before and just after each effect is due. Armed seeds the settings and
 * takes off; a test then presses a button or spawns a pick-up and advances with Run. Waits add up
 * within a test, so changing one moves every later check. Some results are read from static state,
 * Scene3's counters and GameManager.Instance, not from the stage.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The bomb and the sonic wave with their blast windows, the shield and boost pick-ups, and the extra guns.</summary>
public class FlightWeaponTests
{
    /// <summary>
    /// The settings go in through the constructor's callback, so they are there before TakeOff.
    /// Factories 1 and 3 are enough here for both blast buttons to work; factory 35 is the upgrade
    /// that gives the plane its extra guns from the start. Laps 1 to 5 get 40, 80, 120, 160 and
    /// 200.
    /// </summary>
    static FlightStage Armed(int cp = 0, bool upgraded = false)
    {
        var w = new FlightStage(cp, s =>
        {
            s.SetInt(SettingsKeys.PurchasedFactories(1), 1);
            s.SetInt(SettingsKeys.PurchasedFactories(3), 1);
            if (upgraded) s.SetInt(SettingsKeys.PurchasedFactories(35), 1);
            for (int l = 1; l <= 5; l++) s.SetFloat(SettingsKeys.Lap(l), 40f * l);
        });
        w.TakeOff();
        return w;
    }

    [Theory]
    [InlineData("BombBtn", Scene3.BombDelay, false)]
    [InlineData("SonicBtn", Scene3.SonicDelay, true)]
    public void A_blast_clears_the_enemies_in_the_zone_in_its_window_paying_nothing_and_the_sonic_wave_the_side_hurdle_too(
        string button, float opensAfter, bool clearsSideHurdle)
    {
        var w = Armed();
        w.ClearCourse();
        // With this gun off, a sprite that disappears was hit by the blast and not by a bullet.
        w.Stage.fires[0].SetActive(false);
        float y = w.PlaneXY.Y;
        var sprites = new[] { -2f, 0f, 2f }.Select(x => w.Enemy(FlightTable.Circle, "5", new Vector2(x, y + 6f))).ToArray();
        var side = w.Host.Scene.Instantiate(w.Stage.chunks[FlightTable.SideGates], new Vector3(0f, y + 8f, 0f));
        var spikes = side.Child(0);
        int coins = Scene3.Coins_Counter;

        Assert.True(w.Host.ClickUI(button));
        // The waits bracket the window: 0.05 s before opensAfter the sprites still live, 0.10 s
        // after it they are gone, and by 0.20 s after it the blast collider and both weapon flags
        // are off again.
        w.Run(opensAfter - 0.05);
        Assert.All(sprites, s => Assert.True(s.IsAlive));
        w.Run(0.15);
        Assert.All(sprites, s => Assert.False(s.IsAlive));
        Assert.Equal(!clearsSideHurdle, spikes.IsAlive);
        Assert.Equal(coins, Scene3.Coins_Counter);
        w.Run(0.1);
        Assert.False(w.Stage.blaster_checker.GetComponent<BoxCollider>().enabled);
        Assert.False(GameManager.Instance.bombbool);
        Assert.False(GameManager.Instance.sonicbool);

        // Once a visit: the button rests dimmed and still; another press does nothing.
        var b = w.Find(button);
        Assert.False(b.GetComponent<UIButton>().interactable);
        Assert.Equal(0.5f, b.GetComponent<UIImage>().color.a);
        Assert.Null(b.GetComponent<ButtonEffect>());
        w.Run(2.5); // the first wave's rings are gone
        var late = w.Enemy(FlightTable.Circle, "5", new Vector2(0f, w.PlaneXY.Y + 5f));
        w.Host.ClickUI(button);
        w.Run(1.2);
        Assert.True(late.IsAlive);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_sonic_waves_rings_spread_and_fade_then_wait_unseen()
    {
        var w = Armed();
        var rings = w.Stage.sonic_waves_animation;
        w.Host.ClickUI("SonicBtn");
        w.Host.RunFrames(1);
        Assert.Equal(1f, rings[0].transform.localScale.X, 2);
        // The rings run staggered: at about 0.6 s the second is at RingOneSize, and at 1.2 s the
        // first two are back at zero while the third is still wide and partly faded.
        w.Run(0.6);
        Assert.Equal(Scene3.RingOneSize, rings[1].transform.localScale.X, 1);
        w.Run(0.6);
        Assert.Equal(0f, rings[1].transform.localScale.X, 1);
        Assert.Equal(0f, rings[0].transform.localScale.X, 1);
        Assert.True(rings[2].transform.localScale.X > 1.5f);
        Assert.True(rings[2].GetComponent<SpriteRenderer>().color.a < 1f);
        w.Run(2.5);
        Assert.Equal(0f, rings[2].transform.localScale.X);
        Assert.Equal(Color4.White, rings[2].GetComponent<SpriteRenderer>().color);
        Assert.False(rings[2].GetComponent<BoxCollider>().enabled);
    }

    [Fact]
    public void A_second_shield_taken_three_seconds_before_the_first_ends_does_not_make_it_last_longer()
    {
        var w = Armed();
        w.ClearCourse();
        var hitBox = w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>();
        // Reads the plane's position at each call, so the shield appears 0.6 above wherever the
        // plane is then and is flown into within the 0.3 s run that follows.
        GameObject Shield() => w.Host.Scene.Instantiate(w.Stage.shieldobject, new Vector3(w.PlaneXY + new Vector2(0f, 0.6f), 0f));

        var first = Shield();
        w.Run(0.3);
        Assert.False(first.IsAlive);
        Assert.True(GameManager.Instance.shieldactive);
        Assert.True(w.Stage.shieldparticles.activeSelf);
        Assert.False(hitBox.enabled);
        w.Run(1.7); // two seconds after the first
        // The first shield is due to end at about 5 s. If this one restarted the timer, protection
        // would last until about 7 s and the check at 5.2 s would fail.
        var second = Shield();
        w.Run(0.3);
        Assert.False(second.IsAlive);
        w.Run(2.6); // 4.9 s after the first
        Assert.True(GameManager.Instance.shieldactive);
        w.Run(0.3); // 5.2 s after the first: it is over, though the second is only 3 s old
        Assert.False(GameManager.Instance.shieldactive);
        Assert.False(w.Stage.shieldparticles.activeSelf);
        Assert.True(hitBox.enabled);

        // While it lasted, an enemy flown into cost no health.
        Assert.Equal(FlightTable.StartHealth, Scene3.playerhealth_counter);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_boost_adds_the_two_guns_for_six_seconds_and_the_upgraded_plane_keeps_them(bool upgraded, bool gunsAfter)
    {
        var w = Armed(upgraded: upgraded);
        w.ClearCourse();
        Assert.Equal(upgraded, w.Stage.fire2.activeSelf); // the golden plane carries them already
        var boost = w.Host.Scene.Instantiate(w.Stage.myBoostobject, new Vector3(w.PlaneXY + new Vector2(0f, 0.6f), 0f));
        // Counted from the spawn, the checks fall at 0.3, 5.8 and 6.2 s, so a six-second boost
        // must still run at the second and be over at the third, when only the upgraded plane has
        // its guns.
        w.Run(0.3);
        Assert.False(boost.IsAlive);
        Assert.True(w.Stage.fire2.activeSelf && w.Stage.fire3.activeSelf);
        w.Run(5.5);
        Assert.True(w.Stage.fire2.activeSelf);
        w.Run(0.4);
        Assert.Equal(gunsAfter, w.Stage.fire2.activeSelf);
        Assert.Equal(gunsAfter, w.Stage.fire3.activeSelf);
    }

    [Fact]
    public void With_factory_35_the_checkpoint_4_start_ends_and_the_golden_guns_stay_through_a_boost_and_after_it()
    {
        var w = Armed(4, upgraded: true);
        Assert.True(w.Stage.fire2.activeSelf);
        // Subtracting CountdownTime treats the countdown as already spent by TakeOff, so the check
        // falls 10.05 s into the visit. The shield flag being off shows that the checkpoint start
        // has ended.
        w.Run(10.1 - Scene3.CountdownTime - 0.05);
        Assert.True(w.Stage.fire2.activeSelf && w.Stage.fire3.activeSelf);
        Assert.False(GameManager.Instance.shieldactive);

        w.ClearCourse();
        w.Host.Scene.Instantiate(w.Stage.myBoostobject, new Vector3(w.PlaneXY + new Vector2(0f, 0.6f), 0f));
        w.Run(6.5);
        Assert.True(w.Stage.fire2.activeSelf);
        Assert.True(w.Stage.fire3.activeSelf);
    }

    [Fact]
    public void A_used_weapon_stays_used_after_a_continue_and_the_pad_brings_pick_ups_with_the_factories()
    {
        var w = new FlightStage(0, s =>
        {
            for (int f = 1; f <= 4; f++) s.SetInt(SettingsKeys.PurchasedFactories(f), 1);
        });
        w.TakeOff();
        Assert.True(w.Shows("BombBtn"));
        Assert.True(w.Host.ClickUI("BombBtn"));
        w.Run(1.5);
        var pad = w.Pad(1);
        w.FlyOnto(pad);
        Assert.False(w.Stage.fire2.activeSelf);
        w.PressPadButton(pad, Scene3.PadContinue);
        w.Run(1.5);
        Assert.True(w.Stage.startgame_check);
        Assert.True(w.Shows("BombBtn"));
        // Use is remembered per weapon: the spent bomb comes back visible but unpressable, while
        // the sonic wave, not yet fired, can still be pressed.
        Assert.False(w.Find("BombBtn").GetComponent<UIButton>().interactable);
        Assert.True(w.Find("SonicBtn").GetComponent<UIButton>().interactable);
        float planeY = w.Plane.transform.localPosition.Y;
        // The shield waits about 20 above the plane and the boost about 15; the lower bounds leave
        // room for the plane to have climbed by up to 1 since.
        Assert.InRange(w.Stage.shieldclone.transform.position.Y - planeY, 19f, 20.1f);
        Assert.InRange(w.Stage.myBoostobjectclone.transform.position.Y - planeY, 14f, 15.1f);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_power_fire_turns_the_extra_guns_on_for_ten_seconds_with_its_button_resting()
    {
        var w = Armed();
        GameManager.Instance.shieldactive = true; // ten seconds up the course untouched
        var button = w.Host.Scene.Create("powerfire button");
        button.AddComponent<UIButton>();
        // The call works on the button held here, so it must be assigned, with its UIButton,
        // beforehand.
        w.Stage.powerfireObj = button;
        w.Stage.powerfire();
        Assert.True(w.Stage.fire2.activeSelf && w.Stage.fire3.activeSelf);
        Assert.False(button.GetComponent<UIButton>().interactable);
        // Checks at 9.9 and 10.1 s bracket the ten seconds.
        w.Run(9.9);
        Assert.True(w.Stage.fire2.activeSelf);
        w.Run(0.2);
        Assert.False(w.Stage.fire2.activeSelf || w.Stage.fire3.activeSelf);
        Assert.True(button.GetComponent<UIButton>().interactable);
    }
}
