namespace Vantrel.Platform;

/// <summary>Holds destruction requests until the end of the frame, or until their delay in game time has passed.</summary>
internal sealed class Destroyer
{
    private readonly Runtime _runtime;
    private readonly List<EngineObject> _now = new();
    private readonly List<EngineObject> _draining = new();
    private readonly List<(EngineObject Obj, double Due)> _delayed = new();

    public Destroyer(Runtime runtime) => _runtime = runtime;

    public void Schedule(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayed.Add((obj, _runtime.Time.GameTimeExact + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _now.Add(obj);
    }

    /// <summary>Destroys what is due; destroy callbacks that ask for more destruction are handled in the same pass.</summary>
    public void Flush()
    {
        var now = _runtime.Time.GameTimeExact;
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].Due > now + 1e-7) continue;
            var obj = _delayed[i].Obj;
            _delayed.RemoveAt(i);
            if (!obj.IsDestroyPending)
            {
                obj.IsDestroyPending = true;
                _now.Add(obj);
            }
        }
        while (_now.Count > 0)
        {
            _draining.Clear();
            _draining.AddRange(_now);
            _now.Clear();
            foreach (var obj in _draining) Lifecycle.DestroyNow(obj);
        }
        _draining.Clear();
    }
}
