/*
 * Moves the hub between its stations by switching their root objects on and off. The position
 * lives in nextcounter and prevcounter, which next() and prev() keep in step: both are 1 at the
 * factory and both return to 0 on reaching the city or Egypt. Since 0 stands for either end, the
 * button disabled there is what stops a press from leading the wrong way.
 */
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The start menu and the walk between the three stations: city, factory, Egypt.
public partial class Scene4
{
    /// <summary>The start menu's play button: the menu goes and the city station opens.</summary>
    public void MenuPlay()
    {
        menuplaybtn.GetComponent<SpriteButton>().enabled = false;
        for (int i = 1; i <= 3; i++)
        {
            var intro = Find("introtext" + i);
            if (intro == null) continue;
            var z = intro.transform.localPosition.Z;
            intro.transform.localPosition = new Vector3(10000f, 1000f, z);
        }
        Menu.SetActive(false);
        BurnCity.SetActive(true);
        ShowPicture(reward1000k, rewardfuncity);
        nextbtn.SetActive(true);
        prevbtn.SetActive(true);
    }

    /// <summary>One station on: city → factory → Egypt.</summary>
    public void next()
    {
        playbuttononfactory.SetActive(true);
        homebuttononfactory.SetActive(true);
        int old = nextcounter;
        nextcounter = old + 1;
        // One press takes one step: 0 becomes 1 and runs only this block, 1 becomes 2 and runs
        // only the next.
        if (old == 0)
        {
            FunFactory.SetActive(true);
            ShowPicture(reward1000k, rewardfunfactory);
            Egypt.SetActive(false);
            BurnCity.SetActive(false);
            SetStationButton(prevbtn, true, 1f);
            // Primes the way back: the next prev() counts 1 to 2 and opens the city.
            prevcounter = 1;
        }
        if (nextcounter == 2)
        {
            FunFactory.SetActive(false);
            Egypt.SetActive(true);
            BurnCity.SetActive(false);
            SetStationButton(nextbtn, false, 0.5f);
            SetStationButton(prevbtn, true, 1f);
            nextcounter = prevcounter = 0;
        }
    }

    /// <summary>One station back: Egypt → factory → city.</summary>
    public void prev()
    {
        int old = prevcounter;
        prevcounter = old + 1;
        if (old == 0)
        {
            FunFactory.SetActive(true);
            ShowPicture(reward1000k, rewardfunfactory);
            Egypt.SetActive(false);
            BurnCity.SetActive(false);
            SetStationButton(nextbtn, true, 1f);
            // Mirrors next(): from here its count goes 1 to 2 and opens Egypt.
            nextcounter = 1;
        }
        if (prevcounter == 2)
        {
            FunFactory.SetActive(false);
            Egypt.SetActive(false);
            BurnCity.SetActive(true);
            ShowPicture(reward1000k, rewardfuncity);
            SetStationButton(prevbtn, false, 0.5f);
            nextcounter = prevcounter = 0;
        }
    }

    /// <summary>A station button that works (opaque) or does not (half transparent).</summary>
    static void SetStationButton(GameObject button, bool on, float alpha)
    {
        // The button object must carry a SpriteButton, while its SpriteRenderer is optional.
        // Callers pair on with alpha 1 and off with 0.5.
        button.GetComponent<SpriteButton>().enabled = on;
        var sprite = button.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = new Color4(1f, 1f, 1f, alpha);
    }
}
