// Behaviour names keep the game's own lower-case spellings: scenes and messages reach them by name.
#pragma warning disable CS8981

using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Marks an object inside the blast zone while a blast is live.</summary>
public class emptybomb : Behaviour { }

/// <summary>
/// The blast zone "blaster_checker" (its box is on only during a blast window; it covers the whole
/// view): a bomb clears the enemies and hurdles tagged "hurdles" inside it and brings down the enemy
/// planes in it, a sonic wave those and the side hurdles too. What a weapon clears pays no run coins.
/// </summary>
public class Bombblastchecker : Behaviour
{
    readonly List<GameObject> _found = new(64);

    protected override void OnTriggerStay(Collider other)
    {
        var o = other.gameObject;
        var gm = GameManager.Instance;
        // An enemy plane in the view is an enemy as much as the numbers are: the blast brings it down.
        if (gm.bombbool || gm.sonicbool)
        {
            var plane = o.GetComponent<EndlessEnemyplane>();
            if (plane != null) plane.Blast();
        }
        if (gm.bombbool && o.CompareTag("hurdles")) Clear(o, "hurdles");
        if (gm.sonicbool)
        {
            if (o.CompareTag("hurdles")) Clear(o, "hurdles");
            else if (o.CompareTag("side_hurdles")) Clear(o, "side_hurdles");
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var mark = other.gameObject.GetComponent<emptybomb>();
        if (mark != null) Destroy(mark);
    }

    /// <summary><paramref name="o"/> is marked, then every marked object of its tag goes.</summary>
    void Clear(GameObject o, string tag)
    {
        if (!o.IsAlive) return;
        if (o.GetComponent<emptybomb>() == null) o.AddComponent<emptybomb>();
        _found.Clear();
        Host.Scene.FindAllWithTag(tag, _found);
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].IsAlive && _found[i].GetComponent<emptybomb>() != null) Destroy(_found[i]);
    }
}

/// <summary>On the sonic wave's big ring: an enemy it sweeps over is destroyed.</summary>
public class soniccollier : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("hurdles")) Destroy(other.gameObject);
    }
}
