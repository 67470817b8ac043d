using Raylib_cs;

namespace CareTown.Desktop.Input;

/// <summary>
/// The window's pointer: the position and focus from raylib, the button edges from the X server's own events when
/// it has them, else from raylib's per-frame state. A press counts only inside the focused window; a release
/// counts anywhere, so letting go outside the window still drops the instrument.
/// </summary>
public sealed class DesktopPointerSource : IPointerSource, IDisposable
{
    // Frames the polled state may disagree with the events before the events are taken as lost (touch screens send
    // no raw button events for the pointer they emulate; a grab elsewhere may swallow a release).
    private const int LostReleaseFrames = 6;
    private const int LostPressFrames = 2;

    private readonly X11ButtonEvents? _events;
    private readonly List<bool> _edges = [];
    private readonly List<bool> _raw = [];
    private bool _down;
    private int _upFrames, _downFrames;

    private DesktopPointerSource(X11ButtonEvents? events) => _events = events;

    public static DesktopPointerSource Open() => new(X11ButtonEvents.TryOpen());

    public bool UsesDeviceEvents => _events is not null;

    public PointerReading Read()
    {
        bool touch = Raylib.GetTouchPointCount() > 0;
        var pos = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool focused = Raylib.IsWindowFocused();
        bool polledDown = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        bool inside = pos.X >= 0 && pos.Y >= 0 && pos.X < Raylib.GetScreenWidth() && pos.Y < Raylib.GetScreenHeight();

        _edges.Clear();
        if (_events is null || touch)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _edges.Add(true);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _edges.Add(false);
            _edges.Add(polledDown);
        }
        else
        {
            _raw.Clear();
            _events.Drain(_raw);
            foreach (bool press in _raw)
            {
                if (press && !(focused && inside)) continue; // a click on another window
                _edges.Add(press);
            }
            bool down = _down;
            foreach (bool e in _edges) down = e;
            _upFrames = down && !polledDown ? _upFrames + 1 : 0;
            _downFrames = !down && polledDown && focused && inside ? _downFrames + 1 : 0;
            if (_upFrames >= LostReleaseFrames) _edges.Add(false);
            if (_downFrames >= LostPressFrames) _edges.Add(true);
        }
        foreach (bool e in _edges) _down = e;
        if (!_down) _upFrames = 0;
        if (_down) _downFrames = 0;
        return new PointerReading(pos, _edges, focused);
    }

    public void Dispose() => _events?.Dispose();
}
