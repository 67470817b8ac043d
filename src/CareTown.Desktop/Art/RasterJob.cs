using System.Numerics;
using System.Runtime.ExceptionServices;

namespace CareTown.Desktop.Art;

/// <summary>
/// One picture being rasterised on a worker thread for its record, through the <see cref="RasterQueue"/>. The job is
/// kept on the record and started again the next time the picture is made (art let go far from the view comes back
/// often), so making it again allocates nothing on the drawing thread.
/// </summary>
internal sealed class RasterJob
{
    private const int Idle = 0, Waiting = 1, Running = 2;
    private int _state;
    private readonly ManualResetEventSlim _done = new(true);
    private readonly Func<string, Vector2, float, RasterImageWithScale> _rasterise;
    private readonly Func<string, Vector2> _naturalSize;
    private string _path = "";
    private Vector2 _natural, _drawn;
    private float _step;
    private bool _parse, _isScale;
    private RasterImageWithScale _result;
    private ExceptionDispatchInfo? _error;

    public RasterJob(Func<string, Vector2, float, RasterImageWithScale> rasterise, Func<string, Vector2> naturalSize)
    {
        _rasterise = rasterise;
        _naturalSize = naturalSize;
    }

    public bool IsCompleted => _done.IsSet;

    /// <summary>Rasterises at a known size and scale step.</summary>
    public void Start(string path, Vector2 natural, float step)
    {
        _parse = false;
        _natural = natural;
        _step = step;
        Queue(path);
    }

    /// <summary>Parses the file first, then rasterises at the size (or scale) asked for.</summary>
    public void StartParsing(string path, Vector2 drawnPixels, bool isScale)
    {
        _parse = true;
        _drawn = drawnPixels;
        _isScale = isScale;
        Queue(path);
    }

    private void Queue(string path)
    {
        _path = path;
        _error = null;
        _done.Reset();
        Volatile.Write(ref _state, Waiting);
        RasterQueue.Add(this);
    }

    /// <summary>Makes the picture unless another thread took the job first (a worker, or the drawing thread needing it).</summary>
    public void RunIfWaiting()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Waiting) == Waiting) Execute();
    }

    private void Execute()
    {
        try
        {
            if (_parse)
            {
                var natural = _naturalSize(_path);
                float need = _isScale ? _drawn.X : TextureCache.NeedFrom(natural, _drawn);
                _result = _rasterise(_path, natural, TextureCache.StepFor(need, natural));
            }
            else _result = _rasterise(_path, _natural, _step);
        }
        catch (Exception ex)
        {
            _error = ExceptionDispatchInfo.Capture(ex);
        }
        finally
        {
            Volatile.Write(ref _state, Idle);
            _done.Set();
        }
    }

    /// <summary>Waits for the job (at once when it is done; made here when no worker took it yet) and hands over its picture.</summary>
    public RasterImageWithScale Result()
    {
        RunIfWaiting();
        _done.Wait();
        _error?.Throw();
        var r = _result;
        _result = default;
        return r;
    }
}
