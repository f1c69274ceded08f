// Behaviour names keep the game's own lower-case spellings: scenes and messages reach them by name.
#pragma warning disable CS8981

using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The landing pad's buttons ("gobtn", "loadbtn", "minigamesplay") and the top bar's house
/// ("loadbtn"): a press goes on by the button's name. On the flight stage each button carries its
/// offer (<see cref="control"/>): the stage's visit decides whether it takes the press, and its
/// way out (<see cref="Scene3.PressPadButton"/>). A button with no offer works the plain way: it goes
/// on by its name and then takes away this handler and its box, so it works once.
/// </summary>
public class downfunction : Behaviour
{
    public Vector3 screenPoint, offset;
    /// <summary>The button's local position when the scene started.</summary>
    public Vector3 myPos;
    /// <summary>What the button offers on the flight stage (none: it goes by its name alone).</summary>
    public FlightControl control;

    protected override void Start() => myPos = transform.localPosition;

    protected override void OnPointerDown()
    {
        var stage = Scene3.instance;
        if (control != FlightControl.None && Alive.Is(stage))
        {
            stage.PressPadButton(control);
            return;
        }
        switch (name)
        {
            case "gobtn":
                // The button is used up first, so the press works once whatever the stage makes of it; then the flight stage continues.
                PressedOnce();
                if (Alive.Is(stage)) stage.gameObject.SendMessage(nameof(Scene3.backtogame));
                break;
            case "loadbtn":
                PressedOnce();
                GameManager.Instance.loadfunctionality = true;
                Host.LoadScene(GameScenes.Hub);
                break;
            case "minigamesplay":
                PressedOnce();
                GameManager.Instance.TestMiniGames = true;
                Host.LoadScene(GameScenes.Snake);
                break;
        }
    }

    // Releasing the button would show the system pointer again; the desktop never hides it.

    void PressedOnce()
    {
        Destroy(this);
        Collider box = GetComponent<BoxCollider>();
        box ??= GetComponent<BoxCollider2D>();
        if (box != null) Destroy(box);
    }
}
