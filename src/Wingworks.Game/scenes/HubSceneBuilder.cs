using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

/// <summary>
/// Lays out the hub (scene 0) and fills every editor-set field of its controller <see cref="Scene4"/>.
///
/// The world is 5.625 x 10 units at zoom 1 (x -2.81 to 2.81, y -5 to 5). Three stations stand on
/// the same spot and are shown one at a time: the city (factories 5-24), the plane works (power
/// factories 1-4 and 35 with the workshops 25-34) and the Egypt outpost (36-56). Each station group
/// sits at the origin and every factory is its direct child, so a factory's local position is its
/// world position and the zoom can centre the camera on it. What must stay put while the camera
/// zooms (popups, the back and sound buttons) lives on the screen-space canvas; what belongs to the
/// zoomed view (the video offers) rides along as a child of the camera.
///
/// Sorting orders: backdrops 0, sky and scenery 1-5, factories 10-12, labels 20, coin stacks 30,
/// factory panels 40, the bar at the top and station buttons 50, full-screen overlays 60 and up.
/// </summary>
public sealed partial class HubSceneBuilder
{
    readonly Scene _scene;
    readonly GameObject _hub;
    readonly Scene4 _s4;
    readonly SceneKit _kit;

    HubSceneBuilder(Scene scene)
    {
        _scene = scene;
        _hub = scene.Create("Hub");
        _s4 = _hub.AddComponent<Scene4>();
        // The hub's popups have a smaller title and a shorter body box than the mini-games' ones.
        _kit = new SceneKit(scene, _hub) { PopupTitleSize = 32, PopupIconRise = 66, PopupBodyMargin = 50, PopupBodyHeight = 64 };
    }

    public static void Build(Scene scene)
    {
        var b = new HubSceneBuilder(scene);
        b.BuildCamera();
        b.BuildCanvas();
        b.BuildSky();
        b.BuildStations();
        b.BuildTopBar();
        b.BuildStationButtons();
        b.BuildMenu();
        b.BuildGameSelection();
        b.BuildShop();
        b.BuildIncentive();
        b.BuildZoomHud();
        b.BuildPopups();
        SettingsPanelBuilder.Build(b._kit, "music_hub");
        b._s4.loadingnote = b._kit.LoadingNote();
        b.BuildSounds();
        b.BuildStory();
        b.BuildStoryScenery();
        KeyTables.Hub(b._hub);
    }

    // ---- colours of the hub's texts (ink, gold and the outline come with the kit) ---------------

    static readonly Color4 Soft = Color4.Hex(0x5B6478);
    static readonly Color4 Money = Color4.Hex(0x2E8B57);
    /// <summary>A factory that is not owned yet is drawn in this tint; the hub turns it white once bought.</summary>
    static readonly Color4 NotOwned = new(0.55f, 0.55f, 0.6f, 1f);

    static string Coins(int amount) => NumberText.Of(amount);
}
