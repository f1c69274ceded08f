using Wingworks.Engine;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game;

/// <summary>
/// Which button each key presses on each screen: one <see cref="KeyControls"/> table per scene,
/// the buttons by name, tried in order (the top popup's before the screen's). A key only ever
/// presses a button a click could reach, so a row may name buttons of screens that are not up.
/// </summary>
public static class KeyTables
{
    /// <summary>The lines of keys the start menus and the pause popups show.</summary>
    public const string GamepadLine = "Gamepad: stick or D-pad, A, B back, Start pause";

    /// <summary>The prompts the persistent ad service may lay over any screen (consent, rate us): Escape says no.</summary>
    static readonly string[] ServicePrompts = { "NoButton" };

    /// <summary>Every scene's settings panel, over everything else: Enter and Escape close it (Escape first the save's question, then its card; Enter first the statistics), Left and Right set the volume.</summary>
    static KeyControls WithSettings(KeyControls keys) => keys
        .Bind(Main, "statsclose", "settingsclose")
        .Bind(Back, "confirmno", "keysclose", "saveclose", "statsclose", "settingsclose")
        .Bind(Left, "volumedown")
        .Bind(Right, "volumeup");

    public static KeyControls Hub(GameObject hub)
    {
        var keys = WithSettings(hub.AddComponent<KeyControls>());
        keys.Bind(Main,
                "offlineclaim",         // the welcome-back popup
                "speedbuton",           // a free factory for a video
                "Incentive",            // the take-off offer
                "menuplaybtn",          // the start menu's PLAY
                "backafterloadbtn",     // the plane home from a flight: take off again
                "cityplaybtn", "egyptPlayButton", "playbuttononfactory") // a station's PLAY
            .Bind(Back, ServicePrompts)
            .Bind(Back,
                "skipstory",            // the first run's story
                "cancel_popup",         // the free-factory offer
                "exitinapp",            // the coin shop
                "backbtn",              // out of the zoom
                "selection home")       // the selection screen
            .Bind(Left, "prevbtn")
            .Bind(Right, "nextbtn");
        // The selection screen's cards are chosen with Left and Right and played with Enter by its own HubSelection.
        return keys;
    }

    /// <summary>The flight stage: the pads, the claims, the end screen, the daily spin and the pause; B and S fire.</summary>
    public static KeyControls Flight(GameObject stage)
    {
        var keys = WithSettings(stage.AddComponent<KeyControls>());
        keys.pauseOnFocusLost = new[] { "pausebtn" };
        keys.Bind(Main,
                "resume", "claimFun", "genericvideo", "WatchVideo", "motivationalbtn", "rewardOK",
                "gobtn",                // the landing pad's continue
                Scene3.PadPrefix + "/loadbtn", // the pad's hub button (at pad 4 the only one; not the top bar's)
                "minigamesplay",        // the fifth pad's mini-games
                "playBtn",              // the daily spin
                "taptostart")           // the end screen's FLY AGAIN
            .Bind(Back, ServicePrompts)
            .Bind(Back, "cancel_popup", "nothanks_fun", "rewardOK", "backbtn_spin", "resume", "pausebtn")
            .Bind(Pause, "resume", "pausebtn")
            .Bind(Bomb, "BombBtn")
            .Bind(Sonic, "SonicBtn");
        return keys;
    }

    /// <summary>A mini-game's names for the frame's buttons and its own.</summary>
    public sealed record MiniGame
    {
        /// <summary>The start menu's play button.</summary>
        public string Play { get; init; } = "";
        /// <summary>The results popup's ways out, the main one (play again) first.</summary>
        public string[] WaysOut { get; init; } = Array.Empty<string>();
        /// <summary>What Space and Up press (the snake, the throw button); may be absent.</summary>
        public string Tap { get; init; }
        /// <summary>What Left and Right press (bucket ball's arrows); may be absent.</summary>
        public string Left { get; init; }
        public string Right { get; init; }
    }

    /// <summary>The start menu's way home (the frame's <c>home</c>).</summary>
    public const string MenuHome = "menuhome";

    public static KeyControls MiniGames(GameObject controller, MiniGame game)
    {
        var keys = WithSettings(controller.AddComponent<KeyControls>());
        keys.pauseOnFocusLost = new[] { "pausebtn" };
        string[] main = [game.Play, "claimFun", "genericvideo", "resume", "conitunebtn", .. game.WaysOut.Take(1)];
        string[] back = ["cancel_popup", "resume", MenuHome, .. game.WaysOut.Skip(game.WaysOut.Length - 1), "pausebtn"];
        keys.Bind(Main, main)
            .Bind(Back, ServicePrompts)
            .Bind(Back, back)
            .Bind(Pause, "resume", "pausebtn");
        if (game.Tap != null) keys.Bind(Tap, game.Tap);
        if (game.Left != null) keys.Bind(Left, game.Left);
        if (game.Right != null) keys.Bind(Right, game.Right);
        return keys;
    }
}
