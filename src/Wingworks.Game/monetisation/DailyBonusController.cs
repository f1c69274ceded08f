using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The daily wheel: it chooses the prize by weight and turns the pointer several whole turns
/// onto it, slowing down as it nears it, with a tick each time it passes a prize and a chime
/// when it stops. The pointer always comes to rest exactly on the prize's angle, whatever angle
/// it started from and whatever the frame rate.
/// </summary>
public class DailyBonusController : Behaviour
{
    /// <summary>The prizes; every spin puts them in order of chance, most likely first.</summary>
    public List<BonusItem> BonusItems = new();
    /// <summary>The part that turns.</summary>
    public GameObject Arrow;
    /// <summary>Ticks while the pointer turns.</summary>
    public GameObject SpineSound;
    /// <summary>Plays when the pointer stops.</summary>
    public GameObject ChoiceEndedSound;

    /// <summary>Position of the chosen prize in <see cref="BonusItems"/>.</summary>
    public int BonusGanado;
    /// <summary>Whether the current spin counts as the day's spin.</summary>
    public bool isRegularSpin = true;
    /// <summary>The chosen prize's <see cref="BonusItem.ID"/>.</summary>
    public int id;

    /// <summary>How fast the pointer turns: each step goes (angle left + speed) × step time × 0.5.</summary>
    public const float Speed = 2f;
    /// <summary>The wait between two steps of the turn, in seconds of game time.</summary>
    public const float StepWait = 0.02f;
    static readonly Vector3 Axis = new(0, 0, 1);

    Routine _turning;
    bool _spinning;
    float _restAngle;

    /// <summary>True from the start of a spin until it has ended (also when its turn was cut short, see <see cref="FinishNow"/>).</summary>
    public bool IsTurning => _spinning;

    /// <summary>
    /// Starts a spin: chooses the prize, then turns the pointer from where it stands through 5 to 8
    /// whole turns onto the prize's angle. False, with nothing turning, when no prize can be chosen
    /// (the chances add up to more than 100 %: the log says so).
    /// </summary>
    public bool ChoiceRandom(bool isRegular)
    {
        int choice = ProbabilityController.ChoiceRandom(BonusItems, Random, Log);
        if (choice < 0) return false;
        BonusGanado = choice;
        isRegularSpin = isRegular;
        var prize = BonusItems[choice];
        id = prize.ID;

        float z = Normalised(Arrow.transform.localEulerAngles.Z);
        int turns = Random.Between(5, 8);
        float target = z + (360f * turns - z) + prize.Angle;
        if (_turning != null) StopRoutine(_turning);
        _spinning = true;
        _restAngle = prize.Angle;
        _turning = StartRoutine(Turn(z, target, Speed, Axis, prize.Angle));
        return true;
    }

    /// <summary>
    /// Turns the pointer from <paramref name="start"/> to <paramref name="target"/> degrees about
    /// <paramref name="axis"/>, in steps <see cref="StepWait"/> apart: each step turns it by
    /// (angle left + <paramref name="speed"/>) × the step's time × 0.5, that is half the angle left
    /// per second plus <paramref name="speed"/> / 2 degrees per second, ticking at every prize's
    /// width of turn. The step that would pass the target turns it onto the target instead and
    /// ends the spin.
    /// </summary>
    /// <remarks>
    /// The step's time is the game time since the step before (the first step: the last frame's).
    /// A step lasts one frame or more, whole frames, so taking only the last frame's time would
    /// slow the wheel down the faster the screen draws: a spin of about 15 s at 30 frames a second
    /// would last half a minute at 60 and three quarters of a minute at 144.
    /// </remarks>
    IEnumerator Turn(float start, float target, float speed, Vector3 axis, float restAngle)
    {
        int prizes = Math.Max(1, BonusItems.Count);
        int tickEvery = 360 / prizes;
        float current = start;
        float nextTick = start + tickEvery;
        double lastStep = Time.time - Time.deltaTime;
        while (true)
        {
            float stepTime = (float)(Time.time - lastStep);
            lastStep = Time.time;
            float advance = (target - current + speed) * stepTime * 0.5f;
            if (current + advance >= target)
            {
                TurnArrow(axis, target - current);
                // Thousands of degrees of float steps drift by a hair: rest exactly on the prize.
                SetArrowAngle(axis, Normalised(restAngle));
                _turning = null;
                _spinning = false;
                EndRandomChoice();
                yield break;
            }
            current += advance;
            if (current >= nextTick)
            {
                SoundController1.getsound(SpineSound);
                nextTick = current + tickEvery;
            }
            TurnArrow(axis, advance);
            yield return Wait.Seconds(StepWait);
        }
    }

    /// <summary>
    /// Ends a spin that has not come to rest: the pointer stands on its prize at once, and no chime
    /// plays nor panel is told. True when there was one (its prize is <see cref="id"/>).
    /// </summary>
    public bool FinishNow()
    {
        if (!_spinning) return false;
        if (_turning != null) StopRoutine(_turning);
        _turning = null;
        _spinning = false;
        SetArrowAngle(Axis, Normalised(_restAngle));
        return true;
    }

    void TurnArrow(Vector3 axis, float degrees) => Arrow.transform.localEulerAngles += axis * degrees;

    void SetArrowAngle(Vector3 axis, float degrees)
    {
        var e = Arrow.transform.localEulerAngles;
        Arrow.transform.localEulerAngles = e * (Vector3.One - axis) + axis * degrees;
    }

    /// <summary>An angle brought into [0, 360).</summary>
    public static float Normalised(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The pointer has stopped: the chime, and the panel shows and pays the prize.</summary>
    public void EndRandomChoice()
    {
        SoundController1.getsound(ChoiceEndedSound);
        var ui = scene.FindComponent<DailySpinUIController>();
        if (ui != null) ui.spinComplete(id, isRegularSpin);
    }
}
