using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Two handler lists kept from an experiment with pause and resume buttons. Nothing in the
/// game calls the handlers; the test buttons below only add themselves and log.
/// </summary>
public class DelegatesHandler : Behaviour
{
    public static readonly List<Action> MyButtonDelegate = new();
    public static readonly List<Action> MyPauseDelegate = new();
}

/// <summary>Test button: a press subscribes, which only logs "checkbtn" while no pause handler is listed.</summary>
public class MyButtonScript : Behaviour
{
    public int counter;

    protected override void OnPointerDown() => subscribe();

    public void subscribe()
    {
        if (DelegatesHandler.MyPauseDelegate.Count == 0) checkbtn();
    }

    public void checkbtn() => Log.Info("checkbtn");
}

/// <summary>Test button: a press logs "checkbtn222222".</summary>
public class checkbtn22 : Behaviour
{
    protected override void OnPointerDown() => checkbtn();

    public void checkbtn() => Log.Info("checkbtn222222");
}

/// <summary>
/// Test pause button: the first press logs "pausegame" and takes <see cref="checkbtn"/> off the
/// button list, the second logs "resumegame", puts it back and starts the count again.
/// </summary>
public class checkbtn2 : Behaviour
{
    public int counter;

    protected override void OnPointerDown() => pressed();

    public void pressed()
    {
        counter++;
        if (counter == 1)
        {
            Log.Info("pausegame");
            DelegatesHandler.MyButtonDelegate.Remove(checkbtn);
        }
        else if (counter == 2)
        {
            Log.Info("resumegame");
            DelegatesHandler.MyButtonDelegate.Add(checkbtn);
            counter = 0;
        }
    }

    public void checkbtn() => Log.Info("checkbtn");
}
