/*
 * Serves as the catalogue that ties a picture's name to its drawn size and its description, and a
 * sound clip's name to the sound it should make. Both lists are fixed tables filled when the class
 * is first used. Callers reach a picture through a lookup by name, which builds a dictionary from
 * the picture table on the first request and answers from it afterwards. The size helper goes
 * through that same lookup and puts a one by one square in place of a miss, so a caller that needs
 * to tell an unknown name from a real one must use the lookup itself. The clip table has no lookup
 * here and is read as a plain array.
 */
namespace Wingworks.Game;

/// <summary>
/// Every picture and sound the game names. Scenes refer to art by these names only; the
/// desktop draws each sprite by code once at start-up and synthesises each clip. The sizes
/// are the natural drawn size in world units (the camera shows 10 units from top to bottom),
/// so a builder that uses <see cref="Size"/> keeps the picture's proportions.
/// </summary>
public static class Art
{
    /// <summary>
    /// One row of the picture table. It is a readonly value type, so a caller that gets a row holds
    /// its own copy and cannot change the table through it. Equality compares all four values, so
    /// two rows that differ only in Look are different. Width and Height are world units and the
    /// only values Size reads; Look is prose about the picture and plays no part in finding it. A
    /// default row, which a failed lookup hands out, has null texts and a width and height of 0, so
    /// its sizes must not be used for drawing or as a divisor.
    /// </summary>
    public readonly record struct SpriteDef(string Name, float Width, float Height, string Look);

    /// <summary>
    /// A name must appear once only, since the lookup is keyed by it, and a renamed row must be
    /// renamed wherever the string is used, as in AdsSetup with "popup" or "bar_fill". Pictures
    /// that replace or overlay one another share a frame size and must change together: a building
    /// and its burnt twin, a pail's front and back, the wheel face and its glow, hub_plane and
    /// plane_crash. Some sizes follow from geometry. A dart sector spans 26 degrees from radius
    /// 1.45 to 2.0, so its width is 2 x 2.0 x sin 13° = 0.9 and its height 2.0 - 1.45 x cos 13° =
    /// 0.587; a new angle or radius needs both worked out again.
    /// </summary>
    public static readonly SpriteDef[] Sprites =
    {
        // Station backdrops (full screen, 5.625 x 10 units)
        new("bg_menu", 5.625f, 10f, "soft sky gradient, rolling hills, title space at top"),
        new("bg_city", 5.625f, 10f, "evening sky over a city skyline silhouette, grass band at the bottom"),
        new("bg_factory", 5.625f, 10f, "industrial yard: pale sky, distant chimneys, runway strip near the bottom"),
        new("bg_egypt", 5.625f, 10f, "desert: warm sky, sun haze, dunes, distant pyramids"),
        new("bg_story", 5.625f, 10f, "night-blue sky with stars over a peaceful city"),

        // City buildings: the rebuilt form and its burnt twin (same size)
        new("house_a", 1.2f, 1.2f, "cosy house, red roof, two windows"),
        new("house_a_burnt", 1.2f, 1.2f, "same house charred: black walls, broken roof, ember glow"),
        new("shop_a", 1.2f, 1.1f, "corner shop with striped awning"),
        new("shop_a_burnt", 1.2f, 1.1f, "burnt shop, torn awning"),
        new("tower_a", 1.0f, 1.6f, "tall office tower with window grid"),
        new("tower_a_burnt", 1.0f, 1.6f, "burnt tower, dark windows, smoke stains"),
        new("apartment_a", 1.2f, 1.4f, "apartment block, balconies"),
        new("apartment_a_burnt", 1.2f, 1.4f, "burnt apartment block"),

        // Egypt buildings and their burnt twins
        new("pyramid", 1.3f, 1.0f, "sandstone pyramid"),
        new("pyramid_burnt", 1.3f, 1.0f, "scorched pyramid, cracks"),
        new("obelisk", 0.6f, 1.5f, "obelisk with glyph bands"),
        new("obelisk_burnt", 0.6f, 1.5f, "cracked blackened obelisk"),
        new("temple", 1.3f, 1.1f, "temple front with columns"),
        new("temple_burnt", 1.3f, 1.1f, "ruined temple, fallen column"),
        new("sphinx", 1.4f, 0.9f, "sphinx"),
        new("sphinx_burnt", 1.4f, 0.9f, "sooty sphinx"),

        // Power factories (plane upgrades) on the factory station
        new("power_bomb", 1.3f, 1.2f, "factory with bomb emblem on the roof sign"),
        new("power_shield", 1.3f, 1.2f, "factory with shield emblem"),
        new("power_sonic", 1.3f, 1.2f, "factory with sound-wave emblem"),
        new("power_boost", 1.3f, 1.2f, "factory with lightning emblem"),
        new("power_hangar", 1.6f, 1.2f, "big hangar with plane emblem (the upgraded plane)"),
        new("workshop", 1.2f, 1.1f, "small plane-parts workshop with chimney"),
        new("workshop_burnt", 1.2f, 1.1f, "burnt workshop"),
        new("lock", 0.5f, 0.6f, "padlock badge"),

        // Factory extras
        new("coin", 0.32f, 0.32f, "gold coin with star"),
        new("price_tag", 1.1f, 0.36f, "rounded dark tag with coin icon at left"),
        new("factory_panel", 5f, 1.4f, "info card: rounded white panel with soft shadow"),
        new("ground_plot", 1.4f, 0.35f, "grass patch with small stones under a building"),

        // The hub plane
        new("hub_plane", 1.6f, 1.9f, "cartoon plane seen from above, nose up, blue"),
        new("hub_plane_gold", 1.6f, 1.9f, "same plane, golden with extra guns"),
        new("fin_left", 0.5f, 0.35f, "left tail fin"),
        new("fin_right", 0.5f, 0.35f, "right tail fin"),
        new("landing_pad", 2.4f, 1.0f, "helipad style landing pad with H"),
        new("bar_frame", 3.4f, 0.5f, "rounded bar frame"),
        new("bar_fill", 1f, 0.5f, "bar fill, green gradient"),

        // Ambient scenery
        new("cloud_a", 1.8f, 0.9f, "fluffy cloud"),
        new("cloud_b", 1.4f, 0.7f, "small cloud"),
        new("sun", 1.2f, 1.2f, "smiling sun disc with rays"),
        new("windmill", 1.2f, 1.2f, "four-blade windmill rotor (spins)"),
        new("balloon", 0.6f, 0.9f, "hot-air balloon"),
        new("bird", 0.4f, 0.25f, "small bird"),
        new("tree", 0.7f, 0.9f, "round tree"),
        new("palm", 0.7f, 1.0f, "palm tree"),
        new("spark", 0.2f, 0.2f, "soft round glow for particles"),
        new("star", 0.3f, 0.3f, "five-point star"),

        // Story
        new("attacker", 1.0f, 0.8f, "dark red enemy bomber seen from above"),
        new("blast", 1.2f, 1.2f, "orange explosion burst"),
        new("smoke", 1.0f, 1.0f, "grey smoke puff"),
        new("fire", 0.6f, 0.8f, "flame"),
        new("alarm", 0.6f, 0.6f, "red siren light"),
        new("bg_funcity", 5.625f, 10f, "the city before the attack: sunny afternoon sky, soft clouds, a pale skyline far off, green hills and a grass band at the bottom"),
        new("bg_story_sky", 5.625f, 10f, "the sky high above the city: clear afternoon blue at the bottom edge deepening to a starry night at the top (stacks on top of bg_funcity)"),
        new("searchlight", 1.0f, 8f, "searchlight beam: a long soft cone of pale yellow light, narrow at the bottom end, widening and fading toward the top"),
        new("bomb", 0.3f, 0.3f, "small dark bomb falling nose down, tail fins up, a red band; drawn in a square frame for particles"),
        new("caption_plate", 5.3f, 1.0f, "story caption plate: dark navy rounded ribbon with a thin gold rim and a soft shadow"),
        new("glow", 1.0f, 1.0f, "soft warm golden glow, brightest in the middle and fading to nothing at the edge"),
        new("sun_sad", 1.2f, 1.2f, "the sun gone pale and sad: drooping rays, closed sorry eyes, a small frown"),
        new("tear", 0.16f, 0.22f, "light-blue teardrop with a white glint"),
        new("ghost", 0.5f, 0.6f, "little white ghost with a wavy hem, dark oval eyes and a round mouth"),
        new("zombie", 0.5f, 0.7f, "cartoon zombie from the hips up: green skin, torn shirt, arms stretched forward (legs drawn apart)"),
        new("zombie_leg", 0.12f, 0.32f, "zombie leg: torn brown trouser leg and a worn shoe, hip at the top"),
        new("cart", 1.0f, 0.8f, "market cart with a striped red and white awning, crates of fruit and two wooden wheels"),
        new("shade", 3.4f, 10f, "a veil: plain white, solid over the top, fading to clear over the bottom tenth; tinted to darken what lies under it"),

        // The daily spin wheel
        new("bg_spin", 5.625f, 10f, "the wheel's backdrop: deep blue night glowing to violet in the middle behind the wheel, with soft twinkling sparkles and faint confetti"),
        new("spin_wheel", 4.4f, 4.4f, "prize wheel face: a navy rim studded with gold and cream bulbs round eight bright wedges, one per prize of the wheel's table, coloured by the prize's coins (blue 20 up to gold 90), thin cream spokes between them"),
        new("spin_glow", 4.4f, 4.4f, "the light over a won wedge, in the wheel face's frame: the top wedge of the eight (pointing straight up) washed in warm white light with a bright golden edge, clear elsewhere"),
        new("spin_pointer", 0.5f, 1.4f, "the wheel's pointer: a golden arrow pointing straight up with a red jewel near its foot; its foot is a round end at the bottom edge that sits under the hub cap"),
        new("spin_hub", 0.9f, 0.9f, "hub cap of the wheel: a navy ring round a domed gold cap with a white star and a shine"),
        new("spin_rays", 6.4f, 6.4f, "soft sunburst behind the wheel: sixteen pale gold rays from the middle fading out to nothing at the edge"),
        new("spin_stand", 2.6f, 1.3f, "the wheel's stand: a purple plinth, wider at the bottom, with gold trim, a star plaque and a short post at the top"),

        // Interface (used on the canvas and as world sprites)
        new("popup", 4.4f, 3.0f, "rounded card, white body, coloured header band"),
        new("button_green", 2.0f, 0.7f, "pill button green"),
        new("button_blue", 2.0f, 0.7f, "pill button blue"),
        new("button_orange", 2.0f, 0.7f, "pill button orange"),
        new("button_red", 2.0f, 0.7f, "pill button red"),
        new("button_round", 0.8f, 0.8f, "round button base, white rim"),
        new("icon_next", 0.6f, 0.6f, "right chevron"),
        new("icon_prev", 0.6f, 0.6f, "left chevron"),
        new("icon_back", 0.6f, 0.6f, "curved back arrow"),
        new("icon_play", 0.6f, 0.6f, "play triangle"),
        new("icon_home", 0.6f, 0.6f, "house"),
        new("icon_sound", 0.6f, 0.6f, "speaker"),
        new("icon_cross", 0.6f, 0.6f, "red cross"),
        new("icon_shop", 0.6f, 0.6f, "shopping cart / coin bag"),
        new("icon_video", 0.6f, 0.6f, "film camera with play mark"),
        new("icon_coin", 0.5f, 0.5f, "coin icon"),
        new("icon_hourglass", 0.6f, 0.6f, "hourglass"),
        new("icon_gear", 0.6f, 0.6f, "cog wheel with eight teeth: the settings"),
        new("icon_music", 0.6f, 0.6f, "two beamed music notes"),
        new("icon_minus", 0.6f, 0.6f, "minus bar"),
        new("icon_plus", 0.6f, 0.6f, "plus cross"),
        new("toggle_on", 1.0f, 0.5f, "on switch: green rounded track, white knob at the right"),
        new("toggle_off", 1.0f, 0.5f, "off switch: grey rounded track, white knob at the left"),
        new("mark_circle", 0.4f, 0.4f, "colour aid mark: white disc with a dark rim"),
        new("mark_triangle", 0.4f, 0.4f, "colour aid mark: white triangle pointing up with a dark rim"),
        new("mark_square", 0.4f, 0.4f, "colour aid mark: white rounded square with a dark rim"),
        new("icon_star", 0.6f, 0.6f, "star"),
        new("icon_info", 0.6f, 0.6f, "i in a circle"),
        new("coin_plate", 2.2f, 0.6f, "balance plate: dark rounded bar with coin at left"),
        new("title", 4.6f, 1.6f, "game title banner ribbon (text drawn separately)"),
        new("game_card", 2.4f, 1.6f, "selection card: rounded panel"),

        // Hub additions
        new("button_next", 0.8f, 0.8f, "round blue button with a white right chevron (the whole button fades when disabled)"),
        new("button_prev", 0.8f, 0.8f, "round blue button with a white left chevron"),
        new("windmill_tower", 0.7f, 1.5f, "white tapering windmill tower with a small red door and window; the rotor sits on its top"),
        new("offer_video_city", 2.2f, 0.7f, "video offer pill, sky blue: film camera with play mark at the left end, space for a caption"),
        new("offer_video_factory", 2.2f, 0.7f, "the same video offer pill in warm orange"),
        new("icon_bucket", 0.6f, 0.6f, "bucket with a ball dropping into it"),
        new("icon_snake", 0.6f, 0.6f, "friendly green snake, coiled, smiling"),
        new("icon_darts", 0.6f, 0.6f, "dart board with a dart in the bullseye"),
        new("ui_dim", 0.1f, 0.1f, "plain white square, no outline (tinted dark to dim the screen behind a popup)"),

        // Bucket ball
        new("bg_bucket", 5.625f, 10f, "fairground: bright sky with a soft sun glow, two strings of bunting across the top, a pale big wheel far off on the right, two striped tents on the hills, green grass with flowers at the bottom"),
        new("ball_chute", 1.1f, 1.2f, "ball dispenser: a short red-and-white striped pipe hanging from the top edge, gold bands, an open dark round mouth at its lower end"),
        new("bucket_shelf", 5.4f, 0.45f, "wooden shelf plank with rounded ends and two brackets, for the buckets to stand on"),
        new("bucket_blue", 1.4f, 1.4f, "front of a blue pail: tapered body with a white band and a star, the front half of its rim and a handle; the mouth is left open"),
        new("bucket_yellow", 1.4f, 1.4f, "the same pail in sunny yellow"),
        new("bucket_red", 1.4f, 1.4f, "the same pail in red"),
        new("bucket_blue_back", 1.4f, 1.4f, "inside of the blue pail: the dark open mouth and the back half of the rim, drawn in the pail's frame so it lines up behind the front"),
        new("bucket_yellow_back", 1.4f, 1.4f, "inside of the yellow pail"),
        new("bucket_red_back", 1.4f, 1.4f, "inside of the red pail"),
        new("ball_blue", 0.62f, 0.62f, "glossy round ball in blue with a white shine and a soft darker rim"),
        new("ball_yellow", 0.62f, 0.62f, "the same ball in sunny yellow"),
        new("ball_red", 0.62f, 0.62f, "the same ball in red"),
        new("splash_blue", 1.5f, 0.9f, "crown of blue droplets bursting upward from a rim, the bottom edge of the picture being the rim"),
        new("splash_yellow", 1.5f, 0.9f, "the same crown of droplets in yellow"),
        new("splash_red", 1.5f, 0.9f, "the same crown of droplets in red"),
        new("icon_pause", 0.6f, 0.6f, "two rounded pause bars"),
        new("icon_replay", 0.6f, 0.6f, "circular arrow going round clockwise"),

        // Darts
        new("bg_darts", 5.625f, 10f, "cosy games room: a warm coral wall with a soft diamond pattern and a pool of warm light in the upper middle, two little wall lamps in the top corners, wood panelling below, a wooden floor strip at the bottom; the board hangs in the light"),
        new("dart_board", 4.4f, 4.4f, "round dart board: a dark navy rim with small gold studs, a cream band from radius 1.43 to 2.03 for the scoring sectors, and inside it a red-and-cream target face with a gold star in the middle"),
        new("dart_sector_1", 0.9f, 0.587f, "one scoring sector of the board's band: a curved wedge of a ring (26 degrees, from radius 1.45 to 2.0; the wide outer arc along the top edge, the narrow end down) in sky blue with a soft rim and shine; the board's middle lies 2.0 below its top edge"),
        new("dart_sector_2", 0.9f, 0.587f, "the same wedge in fresh green"),
        new("dart_sector_3", 0.9f, 0.587f, "the same wedge in orange"),
        new("dart_sector_4", 0.9f, 0.587f, "the same wedge in red with a little gold edge (the best sector)"),
        new("board_flash", 4.8f, 4.8f, "ring of bright white-gold light with little sparkles around it, hollow in the middle; it lights the board's rim when a dart hits"),
        new("dart", 0.32f, 1.2f, "dart pointing straight up: a steel point at the top edge, a red barrel with a white band, yellow feathered flights at the bottom"),
        new("dart_icon", 0.3f, 0.82f, "small dart icon pointing up, red barrel and yellow flights, for the darts-left rack"),
        new("dart_icon_slot", 0.3f, 0.82f, "the same dart shape as a faint grey silhouette: an empty place in the rack"),
        new("dart_rack", 2.1f, 1.2f, "small wooden plaque with rounded corners, a darker strip along the top for a caption and a groove the dart icons stand in"),
        new("button_throw", 1.5f, 1.5f, "big round orange button with a white rim and a white arrow pointing up in its upper half (a caption goes under the arrow)"),

        // Snake
        new("bg_snake", 5.625f, 10f, "cheerful jungle sky: soft mint at the bottom rising to a clear sky blue at the top, pale round light spots, leafy vines hanging in from both edges (stays with the camera)"),
        new("snake_head", 0.62f, 0.7f, "friendly green snake head seen from above, facing up: big white eyes with dark pupils, rosy cheeks, a small red forked tongue poking out at the top"),
        new("snake_body", 0.6f, 0.6f, "round body segment of the snake: green ball with a lighter yellow-green belly spot and a soft shine (segments overlap into a body)"),
        new("snake_tail", 0.3f, 0.42f, "the snake's tapered tail tip: green, pointing down, joining a body segment at its top"),
        new("block_yellow", 1.02f, 0.62f, "a row piece that scores: glossy golden block with rounded corners, a bevelled rim and a star emblem"),
        new("block_white", 1.02f, 0.62f, "a row piece that breaks for nothing: frosted white ice block with a pale blue shine and a fine crack"),
        new("block_solid", 1.02f, 0.62f, "a solid row piece that ends the game: dark navy stone block with red and yellow hazard stripes across it and four rivets"),
        new("hand_pointer", 0.84f, 1.02f, "tutorial hand: white cartoon glove with the index finger pointing straight up and a soft shadow"),
        new("shard", 0.2f, 0.2f, "small glassy triangular shard, white with a pale blue edge, for break bursts"),

        // Flight stage
        new("bg1", 5.625f, 10f, "the flight stage's sky, painted in pale greys so the level's colour tints it: light at the bottom, a shade deeper at the top, soft wisps of high cloud"),
        new("takeoff_field", 8.9f, 5.2f, "where the first flight starts: a green airfield seen from above with a grey runway up the middle, white centre dashes, a row of little lights either side and a soft grass edge fading into the sky at the top"),
        new("cloud_puff", 1f, 1f, "a round soft cloud puff, white with a faint grey underside, drawn in a square frame for particles"),
        new("circle", 1.1f, 1.1f, "fanged circle: a round purple ball creature with angry eyebrows, big eyes and two white fangs, a spiky rim"),
        new("1 blast", 1.1f, 1.1f, "sea-mine creature: a round red bomb body with short stubby spikes all round, a lit fuse spark on top and wide worried eyes"),
        new("eyes-open-tri", 1.1f, 1.1f, "a bright green rounded triangle, point up, with two big open eyes and a cheeky grin"),
        new("1", 1.1f, 1.1f, "ghost: white sheet ghost with a wavy hem, round dark eyes and an O mouth, soft blue shade"),
        new("2", 1.1f, 1.1f, "ghost: a lilac ghost with one eye winking and a wide grin"),
        new("3", 1.1f, 1.1f, "ghost: a mint-green ghost with cross eyes and its tongue out"),
        new("meteor 2", 1.1f, 1.1f, "meteor: a lumpy brown rock with dark craters and glowing orange cracks, a short flame trail up the back"),
        new("spike_bar", 4.3f, 0.62f, "a hazard bar: a dark steel beam with yellow and black stripes and a row of silver spikes along its top and bottom edges, its open end rounded off on the right"),
        new("danger_sign", 0.62f, 0.62f, "a red warning triangle with a white border and an exclamation mark"),
        new("pad_badge", 1.0f, 1.0f, "checkpoint badge: a gold round medal with a blue ribbon band and a space in the middle for the number"),
        new("enemy_fighter", 0.6f, 0.55f, "enemy fighter seen from above, nose pointing down: dark red body, swept wings with black tips, a yellow canopy, two guns under the nose"),
        new("enemy_fighter_wreck", 0.6f, 0.55f, "the same fighter shot down: charred black and grey, a broken wing, embers and a smoke stain"),
        new("plane_crash", 1.6f, 1.9f, "the player's plane burnt: the hub plane's shape in charred greys with ember glow and smoke stains"),
        new("shield_bubble", 2.0f, 2.0f, "a shield bubble: a glassy light-blue ring with a soft glow and a bright highlight arc"),
        new("sonic_ring", 2.0f, 2.0f, "a sonic wave ring: a thin bright cyan circle fading outward"),
        new("bullet", 0.3f, 0.3f, "the plane's bullet: a bright yellow-white glowing dot with a warm orange halo"),
        new("enemy_bullet", 0.3f, 0.3f, "enemy bullet: a red-pink glowing ball with a dark core ring"),
        new("pickup_shield", 0.8f, 0.8f, "shield pick-up: a glossy blue bubble with a white shield emblem"),
        new("pickup_boost", 0.8f, 0.8f, "boost pick-up: a glossy orange bubble with a lightning bolt"),
        new("icon_heart", 0.5f, 0.5f, "red heart with a white shine and dark outline"),
        new("count_badge", 3.8f, 3.8f, "countdown badge: a big round navy disc with a gold rim and a soft glow around it"),
        new("icon_bomb", 0.6f, 0.6f, "round black bomb with a lit fuse"),
        new("icon_sonic", 0.6f, 0.6f, "three curved sound-wave arcs coming out of a dot"),
        new("arrow_marker", 0.45f, 0.45f, "green arrow pointing up, white outline"),
        new("tryagain_track", 4.4f, 0.36f, "ten rounded cells in a row, green on the left through yellow to red on the right"),
        new("end_veil", 5.625f, 10f, "deep night-blue veil, darker at the top and bottom, see-through"),
        new("pad_go", 1.0f, 1.0f, "landing pad's fly-on button: a big round button, white rim, green face with a white play arrow"),
        new("pad_hangar", 1.0f, 1.0f, "landing pad's hangar button: the same round button, blue face with a white house"),
        new("pad_games", 1.0f, 1.0f, "landing pad's mini-games button: the same round button, orange face with a white star"),
    };

    /// <summary>
    /// Index of Sprites by name, null until the first TryGet and then kept as long as the program
    /// runs. Read it through TryGet, as Size does, because only that method fills it. The rows are
    /// copied in when it is built: readonly on Sprites fixes the array but not its elements, so a
    /// row replaced in the array after the first lookup would not show up here. If it were ever
    /// filled by an initialiser instead, it would have to stay below Sprites, because static fields
    /// are initialised in the order they are written and Sprites would otherwise still be null.
    /// </summary>
    static Dictionary<string, SpriteDef> _byName;

    /// <summary>
    /// Finds a row by its exact name and returns whether there is one. The match is by character
    /// code, so case, spaces and hyphens count: "coin" gives true and a row of 0.32 by 0.32, while
    /// "Coin" gives false. On false, def is the default row with sizes of 0, which is why Size
    /// checks the result and returns 1 by 1 instead of passing def on. An unknown name is an
    /// ordinary answer here, but a null name is not: the dictionary throws ArgumentNullException
    /// for a null key, and Size lets that through to its caller.
    /// </summary>
    public static bool TryGet(string name, out SpriteDef def)
    {
        // Only the first call pays for walking the table; later calls find the field set and skip
        // the right-hand side. Because the dictionary is derived from the array, a new row needs
        // no second registration. ToDictionary throws ArgumentException when two rows have the
        // same name, and the field is then left null, so a duplicate makes every lookup fail,
        // whatever name was asked for, and not just those for the repeated one. The ordinal
        // comparer also keeps the result independent of the player's language settings.
        _byName ??= Sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);
        // One hash lookup whatever the row's place in the table, so a builder may ask for sizes
        // sprite by sprite without a scan of the array each time. TryGetValue sets def in both
        // cases, which satisfies the out parameter without a branch here.
        return _byName.TryGetValue(name, out def);
    }

    /// <summary>The natural size of a named sprite, or one unit square when the name is unknown.</summary>
    public static System.Numerics.Vector2 Size(string name) =>
        TryGet(name, out var d) ? new(d.Width, d.Height) : new(1f, 1f);

    /// <summary>Every synthesised sound: clip name and what it should sound like.</summary>
    public static readonly (string Name, string Sound)[] Clips =
    {
        ("coins", "bright cascade of small bell pings, 0.6 s"),
        ("click", "soft wooden tick, 0.05 s"),
        ("plane_land", "propeller hum sweeping down, 2 s"),
        ("plane_takeoff", "propeller hum sweeping up, 2 s"),
        ("alarm", "two-tone siren, 2 s"),
        ("blast", "low noise burst with decay, 0.8 s"),
        ("swipe", "short airy whoosh, 0.2 s"),
        ("hit", "dull thump, 0.15 s"),
        ("splat", "wet noise pop, 0.3 s"),
        ("glass", "high glassy shatter, 0.4 s"),
        ("win", "rising three-note jingle, 0.8 s"),
        ("lose", "falling two-note, 0.6 s"),
        ("dart_hit", "woody thunk of a dart into the board with a short springy twang, 0.3 s"),
        ("pop_hit", "a bullet hitting an enemy: a short bright plastic pop, 0.08 s"),
        ("chomp", "a fanged circle shot down: two quick snapping bites and a squeak, 0.3 s"),
        ("zap", "a triangle shot down: a zippy electric zap falling in pitch, 0.3 s"),
        ("rock_crack", "a meteor shot down: a stony crack and a crumble, 0.45 s"),
        ("ghost_woo", "a ghost shot down: a soft wobbly whoo falling away, 0.5 s"),
        ("thud", "the plane flying into an enemy: a heavy thud with a metal clank, 0.3 s"),
        ("explode_big", "an enemy plane shot down: a big boom with rumble and debris, 1.2 s"),
        ("sonic", "the sonic wave: a rising sweep into a ringing whoosh, 1 s"),
        ("spin_tick", "the wheel's tick as the pointer passes a prize: a short bright plastic clack, 0.05 s"),
        ("spin_win", "the wheel stops: a sparkling rising arpeggio of bells ending on a bright chord, 1 s"),
        ("music_hub", "gentle looping tune, major key, soft pad and plucked melody, 16 s loop"),
        ("music_game", "brisker looping tune, 12 s loop"),
    };
}
