using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The selection screen's keyboard: a gold frame stands behind the chosen card (the flight first),
/// Left and Right move it through the cards, Enter presses the chosen card as a click would. It
/// acts only on a screen that was already up before this frame, so the press that opened the
/// screen does not also choose a game.
/// </summary>
public class HubSelection : Behaviour
{
    /// <summary>The cards in the order Left and Right walk them.</summary>
    public GameObject[] cards = Array.Empty<GameObject>();
    /// <summary>The frame behind the chosen card, a little larger than the card.</summary>
    public GameObject ring;
    /// <summary>How much larger than its card the frame is drawn, in world units.</summary>
    public float ringMargin = 0.16f;
    public int focus;

    bool _wasUp;

    protected override void OnEnable()
    {
        _wasUp = false;
        Place();
    }

    protected override void Update()
    {
        if (!_wasUp || cards.Length == 0) return;
        var input = Host.Input;
        // Nothing is chosen under a popup or an advert: the chosen card must be one a click could reach.
        if (!Host.Reachable(cards[focus])) return;
        if (input.Pressed(InputAction.Left)) Move(-1);
        else if (input.Pressed(InputAction.Right)) Move(1);
        else if (input.Pressed(InputAction.Main) && Host.PressByKey(cards[focus])) Log.Info($"keys: Main pressed '{cards[focus].name}'");
    }

    protected override void LateUpdate() => _wasUp = gameObject.activeInHierarchy;

    void Move(int step)
    {
        focus = ((focus + step) % cards.Length + cards.Length) % cards.Length;
        Place();
        Log.Info($"keys: the selection's frame is on '{cards[focus].name}'");
    }

    void Place()
    {
        if (ring == null || cards.Length == 0) return;
        focus = Math.Clamp(focus, 0, cards.Length - 1);
        var card = cards[focus];
        var look = card.GetComponent<SpriteRenderer>();
        var r = ring.GetComponent<SpriteRenderer>();
        ring.transform.localPosition = new Vector3(card.transform.localPosition.XY(), ring.transform.localPosition.Z);
        if (look != null && r != null) r.size = look.size + new Vector2(ringMargin * 2, ringMargin * 2);
    }
}
