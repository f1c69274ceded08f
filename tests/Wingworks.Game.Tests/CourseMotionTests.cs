using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The motions the course's enemies get, pinned in the frames they are measured in (a slot's for a
/// sprite's sway and sinking, a chunk's for a ghost slot's swing): which way an odd and an even slot go
/// and how far, whatever scale the templates carry to fit them to the view, and that the whole of each
/// swing stays in the view.
/// </summary>
public sealed class CourseMotionTests
{
    /// <summary>What one moving object was seen to do: its local x and world y ranges, and whether it left the view.</summary>
    sealed class Seen
    {
        public float MinX = float.MaxValue, MaxX = float.MinValue, MinDy = float.MaxValue, MaxDy = float.MinValue;
        public bool Odd, OutOfView;
        public string Name;
        public int Frames;

        /// <summary>Notes where <paramref name="t"/> is: its local x, and its world y from <paramref name="restY"/>.</summary>
        public void Note(Transform t, float localX, float restY)
        {
            Frames++;
            MinX = MathF.Min(MinX, localX);
            MaxX = MathF.Max(MaxX, localX);
            MinDy = MathF.Min(MinDy, t.position.Y - restY);
            MaxDy = MathF.Max(MaxDy, t.position.Y - restY);
            var box = t.gameObject.GetComponentInChildren<Collider>();
            if (box == null) return;
            box.GetWorldBox(out var min, out var max);
            if (min.X < -FlightSceneBuilder.ViewHalfWidth || max.X > FlightSceneBuilder.ViewHalfWidth) OutOfView = true;
        }
    }

    static int ChunkOf(Seen s) => int.Parse(s.Name["Chunks".Length..s.Name.IndexOf('/')]);

    static int SlotIndex(GameObject slot) => int.Parse(slot.name["slot ".Length..]) - 1;

    /// <summary>
    /// Takes off from <paramref name="checkpoint"/> shielded with the guns off and watches, frame by frame for
    /// <paramref name="seconds"/>, every enemy sprite (<paramref name="slots"/> false) or every enemy's slot of the
    /// chunks whose names start with <paramref name="prefix"/>.
    /// </summary>
    static Dictionary<GameObject, Seen> Watch(int checkpoint, string prefix, bool slots, double seconds, int genericCount = 0)
    {
        var w = new FlightStage(checkpoint, s => s.SetInt(SettingsKeys.GenericCounterSave, genericCount)).TakeOff();
        var seen = new Dictionary<GameObject, Seen>();
        for (int f = 0; f < seconds * 60; f++)
        {
            GameManager.Instance.shieldactive = true;
            foreach (var gun in new[] { w.Stage.fires[0], w.Stage.fire2, w.Stage.fire3 }) gun.SetActive(false);
            w.Host.RunFrames(1);
            foreach (var chunk in w.Numbered(prefix))
                for (int i = 0; i < chunk.transform.childCount; i++)
                {
                    var slot = chunk.Child(i);
                    if (!Scene3.IsSlot(slot) || slot.transform.childCount == 0) continue;
                    var sprite = slot.Child(0);
                    var who = slots ? slot : sprite;
                    if (!seen.TryGetValue(who, out var s))
                        seen[who] = s = new Seen { Odd = (SlotIndex(slot) & 1) == 1, Name = chunk.name + "/" + slot.name };
                    // A sprite rests at its slot's place; a slot at its chunk's height.
                    s.Note(who.transform, who.transform.localPosition.X, slots ? chunk.transform.position.Y + slot.transform.localPosition.Y * chunk.transform.localScale.Y : slot.transform.position.Y);
                }
        }
        Assert.Empty(w.Errors);
        Assert.NotEmpty(seen);
        return seen;
    }

    [Fact]
    public void The_first_levels_circles_sway_5_in_their_slots_odd_ones_left_even_ones_right_all_in_the_view()
    {
        // Chunks 1 to 5 (the take-off lays levels 2 and 3 as well), each watched over a whole swing.
        foreach (var s in Watch(0, Scene3.ChunkPrefix, slots: false, seconds: 7).Values.Where(s => s.Frames > 60 * 3.2 && ChunkOf(s) <= 5))
        {
            string who = $"{s.Name} ({(s.Odd ? "odd" : "even")})";
            // From its slot's place (first seen a few frames on) to 5 one way and back.
            if (s.Odd) { Assert.Equal(-5f, s.MinX, 2); Assert.InRange(s.MaxX, -0.2f, 0.001f); }
            else { Assert.True(MathF.Abs(s.MaxX - 5f) < 0.01f, $"{who}: {s.MinX} to {s.MaxX}, {s.Frames} frames"); Assert.InRange(s.MinX, -0.001f, 0.2f); }
            Assert.True(MathF.Abs(s.MinDy) < 0.01f && MathF.Abs(s.MaxDy) < 0.01f, $"{who} sways across only");
            Assert.False(s.OutOfView, $"{who} left the view");
        }
    }

    [Fact]
    public void The_second_levels_mines_wobble_and_bob_odd_ones_up_even_ones_down()
    {
        foreach (var (sprite, s) in Watch(1, Scene3.ChunkPrefix, slots: false, seconds: 3))
        {
            if (!Alive.Is(sprite) || ChunkOf(s) > 10) continue;
            string who = s.Name;
            Assert.NotNull(sprite.GetComponent<ButtonEffect>());
            Assert.Equal(s.Odd, sprite.GetComponent<upenemy>() != null);
            Assert.Equal(!s.Odd, sprite.GetComponent<downenemy>() != null);
            if (s.Odd) Assert.True(s.MaxDy > 1.9f && s.MinDy > -1f, $"{who} bobs up 2: {s.MinDy:0.00} to {s.MaxDy:0.00}");
            else Assert.True(s.MinDy < -1.9f && s.MaxDy < 1f, $"{who} bobs down 2: {s.MinDy:0.00} to {s.MaxDy:0.00}");
            Assert.Equal(s.MinX, s.MaxX, 3);
        }
    }

    [Fact]
    public void The_ghost_columns_slots_swing_to_local_x_minus_5_19_when_odd_and_5_19_when_even_in_the_view_while_the_ghosts_sink()
    {
        var seen = Watch(3, Scene3.ChunkPrefix, slots: true, seconds: 4.5);
        foreach (var (slot, s) in seen)
        {
            if (!Alive.Is(slot)) continue;
            string who = s.Name;
            Assert.Equal(s.Odd, slot.GetComponent<ghosteffect>() != null);
            Assert.Equal(!s.Odd, slot.GetComponent<ghosteffect2>() != null);
            if (s.Odd) Assert.Equal(-5.19f, s.MinX, 2);
            else Assert.Equal(5.19f, s.MaxX, 2);
            Assert.False(s.OutOfView, $"{who} left the view");
            // The ghost in it sinks to local y -30 in 20 s, in its slot's frame.
            var ghost = slot.Child(0).transform.localPosition.Y;
            // The chunks are laid 0.1 s apart from the take-off on, the watch lasts 4.5 s.
            Assert.InRange(ghost, -30f * 4.6f / 20f, -30f * 2.9f / 20f);
        }
    }

    [Fact]
    public void A_generic_chunks_circles_sway_5_right_in_their_slots_and_its_ghosts_slots_swing_to_5_19_one_way_or_the_other()
    {
        // Chunks 6 to 10: the even slots sway, the odd ones hold ghosts that start sinking and swinging as they come into the detector.
        var sprites = Watch(7, Scene3.GenericChunkPrefix, slots: false, seconds: 8, genericCount: 5);
        int circles = 0;
        foreach (var s in sprites.Values)
        {
            if (s.Odd) continue;
            circles++;
            Assert.InRange(s.MinX, -0.001f, 0.2f);
            Assert.Equal(5f, s.MaxX, 2);
            Assert.False(s.OutOfView, $"{s.Name} left the view");
        }
        Assert.True(circles > 0);

        int swung = 0;
        var slotsSeen = Watch(7, Scene3.GenericChunkPrefix, slots: true, seconds: 12, genericCount: 5);
        foreach (var (slot, s) in slotsSeen)
        {
            // Its slot stands 20 from the middle in the chunk's frame: a half swing is 14.81 or 25.19 across.
            if (!s.Odd || s.MaxX - s.MinX < 14.8f) continue;
            if (Alive.Is(slot)) Assert.True(slot.GetComponent<ghostmove>() is { enabled: true }, s.Name);
            swung++;
            // From where it stands to local x 5.19 or -5.19 and back: one end of its swing is there.
            bool toRight = MathF.Abs(s.MinX - 5.19f) < 0.01f || MathF.Abs(s.MaxX - 5.19f) < 0.01f;
            bool toLeft = MathF.Abs(s.MinX + 5.19f) < 0.01f || MathF.Abs(s.MaxX + 5.19f) < 0.01f;
            Assert.True(toRight || toLeft, $"{s.Name}: {s.MinX:0.00} to {s.MaxX:0.00}");
            Assert.False(s.OutOfView, $"{s.Name} left the view");
        }
        Assert.True(swung >= 2, "ghosts came into the detector and their slots swung: " + string.Join("; ", slotsSeen.Values.Where(v => v.Odd).Select(v => $"{v.Name} {v.MinX:0.00}..{v.MaxX:0.00}")));
    }
}
