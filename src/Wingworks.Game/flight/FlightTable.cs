using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// How the flight stage's course is laid. Five hand-tuned levels come first: rows of fanged
// circles that drift from side to side, mines that bob, spinning triangles, a long column of
// sinking ghosts that swing to the sides and a shower of meteors, each chunk with a spiked bar
// that no hands-off flight gets past. A boss pair guards every fifth checkpoint,
// and from checkpoint 6 on the course is made of endless generic sections of five chunks that
// grow tougher as the generic count climbs. Every enemy shows its health as a number; one
// bullet takes one point.

/// <summary>How an enemy sprite of the course moves once it sits in its slot.</summary>
public enum SlotMotion
{
    /// <summary>Stays put.</summary>
    None,
    /// <summary>Sways to its slot's local x + <see cref="FlightTable.RowSway"/> and back (3 s each way) and wobbles.</summary>
    SwayWobble,
    /// <summary>Bobs down and back (<c>downenemy</c>) and wobbles.</summary>
    DownWobble,
    /// <summary>Spins (<c>EnemyRotation</c>).</summary>
    Spin,
}

/// <summary>What a slot of a generic chunk gets: an enemy kind (0 for a remembered kind) and its motion.</summary>
public readonly record struct GenericSlot(int Kind, SlotMotion Motion);

/// <summary>One band of generic chunks: the chunk numbers it covers, the health range and the odd and even slots.</summary>
public readonly record struct GenericRow(int FromChunk, int ToChunk, int MinHealth, int MaxHealth, GenericSlot Odd, GenericSlot Even);

/// <summary>One band of the first five levels: chunk numbers, chunk template, enemy kind and health range.</summary>
public readonly record struct LevelRow(int FromChunk, int ToChunk, int Template, int Kind, int MinHealth, int MaxHealth);

/// <summary>Where a chunk of the first five levels goes: relative to the chunk before, or to a level's pad.</summary>
public readonly record struct LevelPlacement(int FromChunk, int ToChunk, int AfterLevel, float Offset, float MinGap, float MaxGap);

/// <summary>The landing pad that closes a level: after chunk <see cref="Chunk"/>, that far past the chunk before it.</summary>
public readonly record struct PadRow(int Chunk, int Level, float Offset);

/// <summary>The resume row of a checkpoint the stage starts at: the level counters it restores.</summary>
public readonly record struct ResumeRow(int Checkpoint, int LapCounter, int ChunkCounter, bool ShieldStart);

/// <summary>The flight stage's course, its enemies and its sky, as data and the pure rules that read it.</summary>
/// <summary>What a landing pad offers at touchdown, by the checkpoint it brings.</summary>
public enum PadOffer
{
    /// <summary>Checkpoints 1 to 3: continue only.</summary>
    Continue,
    /// <summary>Checkpoint 4: the hub only (continue is dimmed).</summary>
    Hub,
    /// <summary>Checkpoint 5: the mini-games only.</summary>
    MiniGames,
    /// <summary>Checkpoints 6 to 9: a word of encouragement first, then continue and the hub.</summary>
    Encouragement,
    /// <summary>Checkpoint 10 and up: continue and the hub.</summary>
    Both,
}

public static class FlightTable
{
    // ---- chunk templates ---------------------------------------------------------------------------

    /// <summary>Chunk templates by number: levels 1, 2, 5, 3, 12; the generic chunk 14; the side hurdles 15 and 16.</summary>
    public const int SwayRow = 1, BobRow = 2, GhostColumn = 3, SpinRow = 5, RockShower = 12, Generic = 14, SideGates = 15, SideWalls = 16;

    /// <summary>The size of <see cref="Scene3.chunks"/>: templates are indexed by their number.</summary>
    public const int TemplateSlots = 17;

    /// <summary>The five enemy sprite kinds, by index into <see cref="Scene3.My_Enemies"/>.</summary>
    public const int Circle = 1, Mine = 2, Triangle = 3, Ghost = 4, Meteor = 5, KindSlots = 6;

    /// <summary>The picture of each enemy kind; the kill sound is chosen by it.</summary>
    public static readonly string[] KindPictures = { null, "circle", "1 blast", "eyes-open-tri", "1", "meteor 2" };

    /// <summary>The three ghost pictures (kind 4 wears one of them).</summary>
    public static readonly string[] GhostPictures = { "1", "2", "3" };

    // ---- levels 1 to 5 ------------------------------------------------------------------------------

    public static readonly LevelRow[] Levels =
    {
        //  chunks  template      kind      health
        new( 1,  5, SwayRow,     Circle,   2, 5),
        new( 6, 10, BobRow,      Mine,     4, 7),
        new(11, 15, SpinRow,     Triangle, 6, 8),
        new(21, 35, GhostColumn, Ghost,    2, 3),
        new(36, 45, RockShower,  Meteor,   2, 3),
    };

    /// <summary>The level row of chunk <paramref name="n"/>, or null for the numbers no level uses (0, 16 to 20, over 45).</summary>
    public static LevelRow? LevelOf(int n)
    {
        foreach (var row in Levels)
            if (n >= row.FromChunk && n <= row.ToChunk) return row;
        return null;
    }

    /// <summary>Chunk placement of levels 1 to 5: after the chunk before by a gap drawn in [min, max], or a fixed offset past a level's pad.</summary>
    public static readonly LevelPlacement[] Placements =
    {
        //  chunks  after level  offset  gap
        new( 2,  5, 0,  0f,   7f, 10f),
        new( 6,  6, 1, 20f,   0f,  0f),
        new( 7, 10, 0,  0f,   8f, 13f),
        new(11, 11, 2, 10f,   0f,  0f),
        new(12, 15, 0,  0f,   7f, 10f),
        new(21, 21, 3, 20f,   0f,  0f),
        new(22, 35, 0,  0f,   6f,  8f),
        new(36, 36, 4,  8f,   0f,  0f),
        new(37, 45, 0,  0f,   5f,  5f),
    };

    /// <summary>The pads that end levels 1 to 5, each relative to the chunk before the level's last.</summary>
    public static readonly PadRow[] Pads =
    {
        new( 5, 1, 16f),
        new(10, 2, 15f),
        new(15, 3, 17.5f),
        new(35, 4, -10f),
        new(45, 5, -1f),
    };

    public static LevelPlacement? PlacementOf(int n)
    {
        foreach (var row in Placements)
            if (n >= row.FromChunk && n <= row.ToChunk) return row;
        return null;
    }

    public static PadRow? PadAfter(int n)
    {
        foreach (var row in Pads)
            if (row.Chunk == n) return row;
        return null;
    }

    /// <summary>
    /// The y of level chunk <paramref name="n"/>: the first stays at 0; the others follow the chunk
    /// before (<paramref name="previousY"/>) by a drawn gap, or the pad of the level before
    /// (<paramref name="levelY"/>, the stored pad heights by level 1 to 5) by a fixed offset.
    /// </summary>
    public static float LevelChunkY(int n, float previousY, Func<int, float> levelY, GameRandom random)
    {
        if (n <= 1 || PlacementOf(n) is not LevelPlacement p) return 0f;
        if (p.AfterLevel > 0) return levelY(p.AfterLevel) + p.Offset;
        return previousY + (p.MinGap == p.MaxGap ? p.MinGap : random.Between(p.MinGap, p.MaxGap));
    }

    /// <summary>Whether the level builder goes on to chunk n + 1 after chunk <paramref name="n"/>.</summary>
    public static bool LevelChainGoesOn(int n) => n <= 14 || (n >= 21 && n <= 34) || (n >= 36 && n <= 44);

    /// <summary>
    /// The slots a level chunk of template <paramref name="template"/> loses: one drawn among the
    /// first four (five for template 2), or three independent draws among the first four for the
    /// rock shower (a draw may repeat). The ghost column keeps every slot.
    /// </summary>
    public static void DrawGaps(int template, GameRandom random, List<int> into)
    {
        into.Clear();
        switch (template)
        {
            case SwayRow: case SpinRow: into.Add(random.Next(4)); break;
            case BobRow: into.Add(random.Next(5)); break;
            case RockShower: for (int i = 0; i < 3; i++) into.Add(random.Next(4)); break;
        }
    }

    // ---- the generic sections -------------------------------------------------------------------

    static readonly GenericSlot Sway = new(Circle, SlotMotion.SwayWobble), Bob = new(Mine, SlotMotion.DownWobble),
        Spinner = new(Triangle, SlotMotion.Spin), Ghosts = new(Ghost, SlotMotion.None), Rocks = new(Meteor, SlotMotion.None),
        Remembered = new(0, SlotMotion.None);

    public static readonly GenericRow[] GenericRows =
    {
        //  chunks    health  odd slot  even slot
        new( 1,  5,   4,  6,  Bob,      Sway),
        new( 6, 10,   4,  7,  Ghosts,   Sway),
        new(11, 15,   6,  8,  Ghosts,   Bob),
        new(16, 20,   6, 11,  Spinner,  Sway),
        new(21, 25,   7, 13,  Spinner,  Bob),
        new(26, 30,   7, 13,  Spinner,  Ghosts),
        new(31, 35,   7, 15,  Rocks,    Sway),
        new(36, 40,   7, 15,  Rocks,    Bob),
        new(41, 45,   8, 15,  Rocks,    Ghosts),
        new(46, 50,   8, 15,  Rocks,    Spinner),
        new(51, int.MaxValue, 8, 19, Remembered, Remembered),
    };

    /// <summary>Generic chunks after this one keep the enemy kind of each slot in the save.</summary>
    public const int RememberedFrom = 51;

    public static GenericRow GenericRowOf(int n)
    {
        foreach (var row in GenericRows)
            if (n >= row.FromChunk && n <= row.ToChunk) return row;
        return GenericRows[0];
    }

    /// <summary>The slot of a generic chunk: odd and even are the slot's index.</summary>
    public static GenericSlot GenericSlotOf(int n, int slot)
    {
        var row = GenericRowOf(n);
        return (slot & 1) == 1 ? row.Odd : row.Even;
    }

    /// <summary>The motion of a remembered kind.</summary>
    public static SlotMotion MotionOfKind(int kind) => kind switch
    {
        Circle => SlotMotion.SwayWobble,
        Mine => SlotMotion.DownWobble,
        Triangle => SlotMotion.Spin,
        _ => SlotMotion.None,
    };

    /// <summary>The save key of a remembered slot: "sprite" + (slot + chunk number).</summary>
    public static string RememberedKey(int n, int slot) => SettingsKeys.Sprite(slot + n);

    /// <summary>A generic chunk is placed this far past the one before, or this far ahead of the plane after a pad.</summary>
    public const float GenericGap = 12f, GenericAhead = 18f, GenericPadPast = 4f, SideHurdlePast = 4f;

    /// <summary>
    /// Where generic chunk <paramref name="n"/> goes: 18 ahead of the plane for the first chunk, and
    /// for a chunk after a landing pad (past the third); else 12 past the chunk before. Returns the
    /// y and whether the pad flag stays set.
    /// </summary>
    public static (float y, bool finishlinebool) GenericChunkY(int n, bool finishlinebool, float planeY, float previousY)
    {
        if (n == 1) return (planeY + GenericAhead, finishlinebool);
        if (finishlinebool && n > 3) return (planeY + GenericAhead, false);
        return (previousY + GenericGap, false);
    }

    /// <summary>
    /// A swaying circle goes this far across in its slot's frame and back: to the right in a generic chunk, and
    /// in the first level's rows to the left from an odd slot and to the right from an even one. What that is on
    /// the course is the slots' scale (<see cref="FlightSceneBuilder.SwayReach"/>, <see cref="FlightSceneBuilder.GenericSwayReach"/>).
    /// </summary>
    public const float RowSway = 5f;

    /// <summary>
    /// Whether a generic chunk is laid the other way round (its even row on the right, its way on the left).
    /// A chunk with a side hurdle (<paramref name="barTemplate"/>) is laid so the bar leaves open the side its
    /// row is passed on (16 reaches in from the left: the way is on the right); any other chunk the other way
    /// round from the one before, so the ways of a section change sides chunk by chunk.
    /// Where the odd slots hold ghosts (<paramref name="ghostsAside"/>, standing under the even row at its side), a
    /// chunk without a bar is laid unmirrored, so the ways of the section keep to one side but where a bar from the
    /// right sends them to the other.
    /// </summary>
    public static bool MirrorGeneric(int? barTemplate, bool previousMirrored, bool ghostsAside = false) =>
        barTemplate is int t ? t == SideGates : !ghostsAside && !previousMirrored;

    /// <summary>How much further in a generic chunk's odd pair stands when it holds meteors (see the builder's slots).</summary>
    public const float MeteorInset = 0.1f;

    /// <summary>Whether the odd slots of generic chunk <paramref name="n"/> hold meteors.</summary>
    public static bool OddMeteors(int n) => GenericRowOf(n).Odd.Kind == Meteor;

    /// <summary>
    /// Which slots of generic chunk <paramref name="n"/> hold ghosts: 1 the odd ones, 0 the even ones, -1 none
    /// (or a remembered mix, past chunk 50). A ghost swings across from the middle once it starts sinking, so
    /// each stands alone across the course (see <see cref="FlightSceneBuilder.GhostsApart"/>).
    /// </summary>
    public static int GhostSlots(int n)
    {
        var row = GenericRowOf(n);
        return row.Odd.Kind == Ghost ? 1 : row.Even.Kind == Ghost ? 0 : -1;
    }

    // ---- the ways through ---------------------------------------------------------------------------

    /// <summary>
    /// What the course leaves between two things that hurt, side by side (their boxes within the plane's
    /// length of each other up the course): either a way at least <see cref="WayWidth"/> wide (the plane's
    /// widest box, 1.0, and a margin), or a shut gap of at most <see cref="ShutWidth"/> (under half the
    /// plane: the pictures all but touch), never anything between, which would look like a way and is not.
    /// </summary>
    public const float WayWidth = 1.35f, ShutWidth = 0.45f, PlaneLength = 1.25f;

    /// <summary>At a boss checkpoint the pad comes this far ahead of the plane.</summary>
    public const float BossPadAhead = 8f;

    /// <summary>
    /// The checkpoint a level skip stores, from the visit's checkpoint, the one stored now and the
    /// generic count: levels 1 to 5 skip to the next level, a generic section just ending at its pad
    /// skips one more, and so does a boss checkpoint past 6. A skip moves the player on only where
    /// this is more than what is stored (after a tenth failure's own skip, the level is skipped already).
    /// </summary>
    public static int SkipTarget(int visitCheckpoint, int storedCheckpoint, int genericCounter)
    {
        int cp = visitCheckpoint, stored = storedCheckpoint;
        if (cp >= 0 && cp <= 4) stored = cp + 1;
        else if (cp == 5) stored = 6;
        if (GenericPadAfter(genericCounter)) stored++;
        if (cp > 6 && HasBosses(cp)) stored++;
        return stored;
    }

    /// <summary>A generic chunk after which a landing pad ends the section.</summary>
    public static bool GenericPadAfter(int n) => n > 3 && n % 5 == 0;

    /// <summary>A generic chunk that also gets a side hurdle.</summary>
    public static bool GenericSideHurdle(int n) => n % 3 == 0;

    /// <summary>The side hurdle template by the count of side hurdles made so far (after its increment).</summary>
    public static int SideHurdleTemplate(int count) => (count & 1) == 1 ? SideWalls : SideGates;

    // ---- checkpoints ----------------------------------------------------------------------------

    /// <summary>What the stage restores when it starts at checkpoints 1 to 5 (chunk counter -1: left as it is).</summary>
    public static readonly ResumeRow[] Resume =
    {
        new(1, 1, 5, false),
        new(2, 2, 10, false),
        new(3, 3, 20, false),
        new(4, 4, 35, true),
        new(5, 5, -1, false),
    };

    public static ResumeRow? ResumeAt(int checkpoint)
    {
        foreach (var row in Resume)
            if (row.Checkpoint == checkpoint) return row;
        return null;
    }

    /// <summary>The hand-tuned levels are flown at checkpoints 0 to 4.</summary>
    public static bool FliesLevels(int checkpoint) => checkpoint <= 4;

    /// <summary>One patrol plane at every checkpoint divisible by 4 (past 0).</summary>
    public static bool HasPatrolPlane(int checkpoint) => checkpoint > 0 && checkpoint % 4 == 0;

    /// <summary>The two boss planes at every checkpoint divisible by 5 (past 0).</summary>
    public static bool HasBosses(int checkpoint) => checkpoint > 0 && checkpoint % 5 == 0;

    /// <summary>A generic section at every checkpoint past 5 not divisible by 5.</summary>
    public static bool FliesGeneric(int checkpoint) => checkpoint > 5 && checkpoint % 5 != 0;

    /// <summary>
    /// The health range of an enemy plane at checkpoint <paramref name="cp"/>; later rules override
    /// earlier ones. Null where no rule applies (the plane keeps its template's health).
    /// </summary>
    public static (int min, int max)? PlaneHealth(int cp)
    {
        (int, int)? h = null;
        if (cp == 4) h = (1, 2);
        if (cp % 5 == 0 && cp <= 50) h = (cp / 5 + 2, cp / 5 + 4);
        if (cp % 5 == 0 && cp > 50) h = (14, 19);
        if (cp == 8) h = (3, 4);
        if (cp == 12) h = (5, 5);
        if (cp == 16) h = (6, 8);
        if (cp == 20) h = (7, 9);
        if (cp == 24) h = (11, 13);
        if (cp > 24) h = (15, 18);
        return h;
    }

    // ---- enemy planes --------------------------------------------------------------------------------

    /// <summary>The enemy planes' size (the float whose bits are 3F4CCCE4) and their picture's.</summary>
    public static readonly float PlaneScale = BitConverter.Int32BitsToSingle(0x3F4CCCE4);
    public const float PictureScale = 3f;

    /// <summary>Where the patrol and boss planes fly to and swing between (local x under the camera).</summary>
    public const float EntranceX = 3.02f, SwingX = 2.87f, PlaneDepth = 10f;

    /// <summary>The death fall: the wreck drops this far in this long while it spins.</summary>
    public const float WreckDrop = 25f, WreckFallTime = 4f;

    /// <summary>
    /// The wreck falls away from the player's lane: the shot-down plane glides out past the edge of the
    /// view on the side away from the player's plane (its middle this far beyond the edge) in this long,
    /// before the wreck has dropped to the player's height, while the wreck shrinks to this share of its
    /// size as it falls toward the ground far below.
    /// </summary>
    public static readonly float WreckClearX = FlightSceneBuilder.ViewHalfWidth + 1.3f;
    public const float WreckClearTime = 1.5f, WreckEndScale = 0.45f;

    /// <summary>Which way a wreck glides off: away from the player's plane, toward the nearer edge when it is straight above.</summary>
    public static float WreckSide(float wreckX, float playerX)
    {
        float d = wreckX - playerX;
        if (MathF.Abs(d) < 0.01f) d = wreckX == 0f ? 1f : wreckX;
        return MathF.Sign(d);
    }

    /// <summary>An enemy plane shot down pays this many run coins; a sprite one.</summary>
    public const int PlaneBounty = 100, SpriteBounty = 1;

    /// <summary>The face of an enemy plane after flip <paramref name="k"/>: its own x scale sign and its picture's.</summary>
    public static (float plane, float picture) Face(int k, bool mirrored)
    {
        bool odd = (k & 1) == 1;
        if (mirrored) odd = !odd;
        return odd ? (PlaneScale, PictureScale) : (-PlaneScale, -PictureScale);
    }

    // ---- the plane -----------------------------------------------------------------------------------

    /// <summary>The plane climbs this many units a second of game time.</summary>
    public const float ClimbSpeed = 3f;

    /// <summary>The finger's box on the plane: far bigger than the view, so a press anywhere on the course takes the plane.</summary>
    public static readonly Vector2 FingerBox = new(31.61465f, 65.23465f);

    /// <summary>The plane's lateral range.</summary>
    public const float MinX = -3.2f, MaxX = 3.2f;

    public static float ClampX(float x) => Math.Clamp(x, MinX, MaxX);

    /// <summary>The body's tilt while it is dragged, the smallest move that tilts it, and the tweens' times.</summary>
    public const float TiltDegrees = 10f, TiltThreshold = 0.03f, TiltTime = 0.25f, ReleaseTime = 0.15f;

    /// <summary>
    /// The tilt a drag step asks for: -10 (right) or +10 (left), or null for none. It compares the
    /// previous local x with the new one and the previous step's difference; a target x whose size
    /// equals the previous x (a finger that has not moved on) never tilts.
    /// </summary>
    public static float? Tilt(float previousX, float localX, float difference, float targetX)
    {
        if (previousX == MathF.Abs(targetX)) return null;
        if (previousX < localX && difference >= TiltThreshold) return -TiltDegrees;
        if (previousX > localX && difference <= -TiltThreshold) return TiltDegrees;
        return null;
    }

    /// <summary>Starting health, and with the upgraded plane (factory 35).</summary>
    public const int StartHealth = 2, UpgradedHealth = 3;

    // ---- the sky ---------------------------------------------------------------------------------

    /// <summary>The sky's colours by the checkpoint reached at a landing (index 1 to 8: from, to), 8-bit RGB.</summary>
    public static readonly (uint from, uint to)[] SkyByCheckpoint =
    {
        (0xE28C28, 0xE28C28),
        (0xE28C28, 0xB14623),
        (0xB14623, 0x602749),
        (0x602749, 0x60375F),
        (0x60375F, 0xBE4D80),
        (0xBE4D80, 0x326570),
        (0x326570, 0x5B6BC4),
        (0x5B6BC4, 0xB0517C),
        (0xB0517C, 0x374460),
    };

    /// <summary>The eight colours a landing from checkpoint 9 on may shift the sky to, numbered 1 to 8.</summary>
    public static readonly uint[] RandomSkies = { 0xB14623, 0x602749, 0x60375F, 0xBE4D80, 0x326570, 0x5B6BC4, 0xB0517C, 0x374460 };

    public static Color4 Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>
    /// The sky a visit starting at checkpoint <paramref name="cp"/> is flown under: the colour its
    /// last landing shifted to (checkpoint 0 flies the first sky; from 9 on the last fixed one).
    /// </summary>
    public static Color4 SkyAt(int cp) => Rgb(SkyByCheckpoint[Math.Clamp(cp, 0, SkyByCheckpoint.Length - 1)].to);

    // ---- the landing pads' buttons -----------------------------------------------------------------

    /// <summary>What the pad of checkpoint <paramref name="cp"/> offers at touchdown.</summary>
    public static PadOffer PadOffer(int cp) => cp switch
    {
        <= 3 => Game.PadOffer.Continue,
        4 => Game.PadOffer.Hub,
        5 => Game.PadOffer.MiniGames,
        <= 9 => Game.PadOffer.Encouragement,
        _ => Game.PadOffer.Both,
    };
}
