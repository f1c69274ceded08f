namespace Wingworks.Desktop;

/// <summary>
/// The order of the start-up's art work. Every sprite of the catalogue is an item, handed to the
/// workers biggest first; an item the first frame turns out to need (<see cref="Want"/>) jumps
/// ahead of all that are still waiting, so the workers can begin before the window or the scene
/// exist and still serve the first frame first. An item already handed out as not needed is
/// finished as it is and then reported (<see cref="Finish"/>) so its picture is kept after all; one
/// already finished that way goes back into the queue to be read. While <see cref="Hold"/> is on
/// (the first frame is being made) only wanted items are handed out; <see cref="Release"/> lets the
/// rest go on. Safe from any thread.
/// </summary>
internal sealed class StartQueue
{
    enum State : byte { Waiting, Taken, Done }

    readonly object _gate = new();
    readonly int[] _order;
    readonly State[] _state;
    readonly bool[] _wanted;
    readonly Queue<int> _urgent = new();
    int _next;
    int _workers;
    int _done;
    bool _held, _stopped;

    /// <param name="order">Every item from 0 to <c>order.Length</c> − 1 once, in the order to hand them out while none is wanted.</param>
    public StartQueue(IReadOnlyList<int> order)
    {
        _order = order.ToArray();
        _state = new State[_order.Length];
        _wanted = new bool[_order.Length];
    }

    public int Count => _order.Length;

    /// <summary>Workers taking items now.</summary>
    public int Workers
    {
        get { lock (_gate) return _workers; }
    }

    /// <summary>True once every item has been finished (and none waits to be read again).</summary>
    public bool AllDone
    {
        get { lock (_gate) return _done == _order.Length && _urgent.Count == 0; }
    }

    /// <summary>From now on only wanted items are handed out, until <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (_gate) _held = true;
    }

    /// <summary>The items not wanted go on: how many workers (up to <paramref name="most"/> at work) the caller must start now.</summary>
    public int Release(int most)
    {
        lock (_gate)
        {
            _held = false;
            if (_stopped) return 0;
            int more = Math.Min(most, _order.Length - _next + _urgent.Count) - _workers;
            if (more <= 0) return 0;
            _workers += more;
            return more;
        }
    }

    /// <summary>Nothing more is handed out: the game is closing.</summary>
    public void Stop()
    {
        lock (_gate) _stopped = true;
    }

    /// <summary>How many items are wanted so far.</summary>
    public int WantedCount { get; private set; }

    /// <summary>A worker joins: it takes items until <see cref="TryTake"/> says there are none.</summary>
    public void Join()
    {
        lock (_gate) _workers++;
    }

    /// <summary>The item is needed by the first frame; false when it was already wanted.</summary>
    public bool Want(int item)
    {
        lock (_gate)
        {
            if (_wanted[item]) return false;
            _wanted[item] = true;
            WantedCount++;
            if (_state[item] == State.Taken) return true; // its worker hears of it when it finishes
            // waiting, or done as not needed (checked or painted into the cache): read it now
            if (_state[item] == State.Done) _done--;
            _state[item] = State.Waiting;
            _urgent.Enqueue(item);
            return true;
        }
    }

    /// <summary>
    /// How many more workers the wanted items that wait call for, up to <paramref name="most"/> at
    /// work: those the caller must start now (they count as joined).
    /// </summary>
    public int WorkersToStart(int most)
    {
        lock (_gate)
        {
            if (_stopped) return 0;
            int more = Math.Min(most, _urgent.Count) - _workers;
            if (more <= 0) return 0;
            _workers += more;
            return more;
        }
    }

    public bool IsWanted(int item)
    {
        lock (_gate) return _wanted[item];
    }

    /// <summary>The next item and whether it is wanted; false (and the worker leaves) when nothing waits.</summary>
    public bool TryTake(out int item, out bool wanted)
    {
        lock (_gate)
        {
            while (!_stopped && _urgent.TryDequeue(out item))
                if (_state[item] == State.Waiting)
                {
                    _state[item] = State.Taken;
                    wanted = true;
                    return true;
                }
            while (!_stopped && !_held && _next < _order.Length)
            {
                item = _order[_next++];
                if (_state[item] != State.Waiting) continue;
                _state[item] = State.Taken;
                wanted = _wanted[item];
                return true;
            }
            _workers--;
            item = -1;
            wanted = false;
            return false;
        }
    }

    /// <summary>
    /// The worker is done with an item it took as <paramref name="tookWanted"/>. True when the item
    /// was taken as not needed and became wanted meanwhile: its picture is needed after all.
    /// </summary>
    public bool Finish(int item, bool tookWanted)
    {
        lock (_gate)
        {
            _state[item] = State.Done;
            _done++;
            return !tookWanted && _wanted[item];
        }
    }
}
