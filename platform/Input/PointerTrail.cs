using System.Numerics;

namespace SchoolDay.Platform.Input;

/// <summary>Where the pointer is at each game step, from the moves the host reads. A game step sees
/// the hand's position at the step's time: each move is reached over the longest of the last few gaps
/// between moves (at most <see cref="MaxGlide"/>), so a hand that keeps moving moves in every step at
/// any pointer and display rate, even when it crosses a whole pixel only every few steps and the
/// crossings fall unevenly between frames. A hand held still gives no moves and so never moves; a
/// press and a release land exactly where they happened.</summary>
public sealed class PointerTrail
{
    /// <summary>Longest time a move is spread over, in seconds; a move after a longer rest is a jump.</summary>
    public const double MaxGlide = 0.1;

    private Vector2 _from, _to;
    private double _fromTime, _toTime;
    private double _lastArrival = double.NegativeInfinity;
    private readonly double[] _gaps = new double[4];
    private int _gapCount, _gapNext;
    private bool _known;
    private Vector2 _fed;
    private bool _fedKnown;

    /// <summary>A move read at real time <paramref name="now"/> (seconds). Moves read together (one
    /// batch of events) share their glide: the batch ends where its last move is.</summary>
    public void Move(double now, Vector2 position)
    {
        if (!_known) { Jump(position); _lastArrival = now; return; }
        if (position == _to) return;
        var at = Sample(now);
        if (now > _lastArrival)
        {
            double since = now - _lastArrival;
            _lastArrival = now;
            if (since > MaxGlide) { _gapCount = _gapNext = 0; _toTime = now; }
            else _toTime = now + Math.Min(Glide(since), MaxGlide);
        }
        _from = at;
        _fromTime = now;
        _to = position;
    }

    /// <summary>Records the gap to the move before and gives the longest of the recent ones.</summary>
    private double Glide(double gap)
    {
        _gaps[_gapNext] = gap;
        _gapNext = (_gapNext + 1) % _gaps.Length;
        if (_gapCount < _gaps.Length) _gapCount++;
        double longest = 0;
        for (int i = 0; i < _gapCount; i++) longest = Math.Max(longest, _gaps[i]);
        return longest;
    }

    private void Jump(Vector2 position)
    {
        _from = _to = position;
        _fromTime = _toTime = double.NegativeInfinity;
        _known = true;
    }

    /// <summary>The position at real time <paramref name="t"/>.</summary>
    public Vector2 Sample(double t)
    {
        if (t >= _toTime || _toTime <= _fromTime) return _to;
        if (t <= _fromTime) return _from;
        return Vector2.Lerp(_from, _to, (float)((t - _fromTime) / (_toTime - _fromTime)));
    }

    /// <summary>Gives the pointer its position for a step taken at real time <paramref name="t"/>,
    /// when that differs from the last one given.</summary>
    public void FeedStep(Pointer pointer, double t)
    {
        if (!_known) return;
        var p = Sample(t);
        if (_fedKnown && p == _fed) return;
        _fed = p;
        _fedKnown = true;
        pointer.FeedMove(p);
    }

    /// <summary>After a press or release was fed straight to the pointer: that is where it is now.</summary>
    public void Fed(Vector2 position)
    {
        Jump(position);
        _fed = position;
        _fedKnown = true;
    }
}
