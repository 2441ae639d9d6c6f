using System.Numerics;

namespace Bladewind.Engine;

public sealed partial class InputState
{
    // Fingers put down by a host or a test; id 0 is the left pointer button's touch.
    private readonly List<(int Id, Vector2 Position)> _touchLevels = new(8);
    private readonly List<(int Id, Vector2 Position)> _touchSources = new(16);
    private List<Touch> _touches = new(16);
    private List<Touch> _touchesPrev = new(16);

    /// <summary>Touches this frame, continuing ones in the order they began, then new ones; ended ones show for one frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Puts a finger down, or moves it, from the next frame on. Id 0 belongs to the pointer.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        if (id <= 0) throw new ArgumentOutOfRangeException(nameof(id), "Touch 0 is the pointer's; use ids from 1.");
        for (int i = 0; i < _touchLevels.Count; i++)
        {
            if (_touchLevels[i].Id != id) continue;
            _touchLevels[i] = (id, position);
            return;
        }
        _touchLevels.Add((id, position));
    }

    /// <summary>Lifts a finger; it reports the ended phase in the next frame.</summary>
    public void ReleaseTouch(int id)
    {
        for (int i = 0; i < _touchLevels.Count; i++)
            if (_touchLevels[i].Id == id) { _touchLevels.RemoveAt(i); return; }
    }

    private void UpdateTouches()
    {
        (_touchesPrev, _touches) = (_touches, _touchesPrev);
        _touches.Clear();
        _touchSources.Clear();
        if (_mouseNow[0]) _touchSources.Add((0, _pointerNow));
        for (int i = 0; i < _touchLevels.Count; i++) _touchSources.Add(_touchLevels[i]);

        for (int i = 0; i < _touchesPrev.Count; i++)
        {
            var p = _touchesPrev[i];
            if (p.Phase == TouchPhase.Ended) continue;
            int s = SourceIndex(p.Id);
            if (s >= 0)
            {
                var pos = _touchSources[s].Position;
                var delta = pos - p.Position;
                _touches.Add(new Touch(p.Id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                // The pointer's touch ends where the button came up; a finger where it was last seen.
                var end = p.Id == 0 ? _pointerNow : p.Position;
                _touches.Add(new Touch(p.Id, end, end - p.Position, TouchPhase.Ended));
            }
        }
        for (int s = 0; s < _touchSources.Count; s++)
        {
            var (id, pos) = _touchSources[s];
            if (!WasActive(id)) _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
    }

    private int SourceIndex(int id)
    {
        for (int i = 0; i < _touchSources.Count; i++) if (_touchSources[i].Id == id) return i;
        return -1;
    }

    private bool WasActive(int id)
    {
        for (int i = 0; i < _touchesPrev.Count; i++)
            if (_touchesPrev[i].Id == id && _touchesPrev[i].Phase != TouchPhase.Ended) return true;
        return false;
    }
}
