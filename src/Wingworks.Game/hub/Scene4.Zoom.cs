using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The zoom onto a factory for sale and the way back.
public partial class Scene4
{
    const float ZoomedIn = 2.4f, ZoomStepIn = 0.01f;
    const float ZoomedOut = 1.01f, ZoomStepOut = 0.001f;

    /// <summary>The factory panel scales in, the camera centres on factory n and zooms in, and only that factory stays tappable.</summary>
    void ZoomOnto(int n)
    {
        var panel = At(stations, n);
        if (panel != null)
            Tweens.ScaleTo(panel, new TweenArgs
            {
                x = 0.4f, y = 0.4f, time = 0.5f, islocal = true, easetype = Ease.easeOutElastic,
                oncomplete = nameof(repaircollider), oncompletetarget = gameObject,
            });
        var factory = At(Unlock_Factories, n);
        if (factory != null)
        {
            var p = factory.transform.localPosition;
            camera.transform.localPosition = new Vector3(p.X, p.Y, -10f);
        }
        StartRoutine(zoomin());
        nextbtn.SetActive(false);
        prevbtn.SetActive(false);
        backbtntrue();
    }

    public IEnumerator zoomin()
    {
        inaapbuttonscreen.SetActive(false);
        reward1000k.SetActive(true);
        rewardfuncitybuttonsads?.SetActive(FreeFactoryOffered);
        yield return Wait.Seconds(0.0000001f);
        PlayButton.SetActive(false);
        egyptPlayButton.SetActive(false);
        CoinsObject.SetActive(false);
        // The zoomed view would cut the plane works' title at its edges; it comes back with the zoom out.
        StationTitleShown(false);
        while (camera.zoomFactor <= ZoomedIn) camera.zoomFactor += ZoomStepIn;
    }

    public IEnumerator zoomout()
    {
        NoInternetPopup.SetActive(false);
        reward1000k.SetActive(false);
        inaapbuttonscreen.SetActive(true);
        yield return Wait.Seconds(0.0000001f);
        PlayButton.SetActive(true);
        egyptPlayButton.SetActive(true);
        CoinsObject.SetActive(true);
        StationTitleShown(true);
        while (camera.zoomFactor >= ZoomedOut) camera.zoomFactor -= ZoomStepOut;
    }

    /// <summary>The plane works' title (the other stations' ride on their play buttons, hidden with them).</summary>
    void StationTitleShown(bool shown)
    {
        var title = FunFactory != null ? FunFactory.transform.Find(FunFactory.name + " title") : null;
        if (title != null) title.gameObject.SetActive(shown);
    }

    /// <summary>End of the panel's scale-in: its first child's collider gets the panel's full size.</summary>
    public void repaircollider()
    {
        var panel = At(stations, number);
        if (panel == null) return;
        panel.transform.GetChild(0).gameObject.GetComponent<Collider>().size = new Vector3(4.9f, 1.02f, 0.2f);
    }

    /// <summary>Shows the back button and lets the zoomed factory take its second tap.</summary>
    public void backbtntrue()
    {
        backbtn.SetActive(true);
        if (At(Unlock_Factories, number) != null) SetFactoryButton(number, true);
    }

    /// <summary>The back button (and the return after a purchase): out of the zoom, every factory tappable again.</summary>
    public void backbutton()
    {
        GenericAddPopup.SetActive(false);
        camera.transform.localPosition = new Vector3(0f, 0f, -10f);
        for (int n = 1; n <= FactoryCount; n++)
        {
            var t = stations[n].transform;
            t.localScale = new Vector3(0f, 0f, t.localScale.Z);
        }
        StartRoutine(zoomout());
        buttoncounter = 0;
        backbtn.SetActive(false);
        buttonstrue();
        nextbtn.SetActive(true);
        prevbtn.SetActive(true);
    }

    /// <summary>Element n of a per-factory array, or null for a number the array does not hold.</summary>
    static GameObject At(GameObject[] items, int n) => items != null && (uint)n < (uint)items.Length ? items[n] : null;
}
