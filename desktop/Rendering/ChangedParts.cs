using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Keeps the view's picture between frames and redraws only where the frame's calls differ
/// from the last frame's, call by call in order: the rectangles each differing call covered then and
/// covers now, every call that touches one drawn again in order, clipped to it. A pixel no differing
/// call reaches sees the same calls as before, so the picture is the one a whole redraw makes. The
/// picture is then shown with one unblended copy: a software GL pays for each texture a frame samples,
/// and a steady frame samples this one alone. When most of the view changes (a fade), or with the
/// speed-up off, the frame is drawn whole into the window, and the picture made again once it calms.</summary>
internal sealed class ChangedParts
{
    /// <summary>At most this share of the view redrawn into the picture; more is drawn straight.</summary>
    public const float MostRedrawn = 0.5f;
    /// <summary>Changed rectangles kept apart at most, and how near two must be to be joined.</summary>
    public const int MostRectangles = 12, JoinWithin = 8;

    private readonly GraphicsDevice _device;
    private RenderTarget2D? _picture;
    private DrawRecording _last = new(), _next = new();
    private bool _pictureKept;
    private readonly List<Rectangle> _changed = new();
    private readonly RenderTargetBinding[] _target = new RenderTargetBinding[1];
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true, Name = "ChangedParts.Scissored" };

    public ChangedParts(GraphicsDevice device) => _device = device;

    /// <summary>Where this frame's calls are recorded: the first <see cref="DrawRecording.Call.Opaque"/>
    /// ones cover the whole view, the rest are blended in order.</summary>
    public DrawRecording Next(Matrix transform, Rectangle viewport)
    {
        _next.Clear();
        _next.Transform = transform;
        _next.Viewport = viewport;
        return _next;
    }

    /// <summary>The rectangles last redrawn (none: the picture was shown as it was; the whole view: drawn straight).</summary>
    public IReadOnlyList<Rectangle> Changed => _changed;
    public bool DrewStraight { get; private set; }

    /// <summary>Brings the kept picture up to the recorded frame, before anything of the frame is
    /// drawn into the window (changing the render target may wipe it); false when the frame is to be
    /// drawn straight instead.</summary>
    public bool Update(SpriteBatch batch)
    {
        var vp = _next.Viewport;
        bool fits = _picture != null && _picture.Width == vp.Width && _picture.Height == vp.Height
            && _last.Transform == _next.Transform;
        _changed.Clear();
        long area = 0;
        if (fits && _pictureKept)
        {
            Compare(vp);
            foreach (var r in _changed) area += Area(r);
        }
        else
        {
            _changed.Add(new Rectangle(0, 0, vp.Width, vp.Height));
            area = (long)vp.Width * vp.Height;
        }
        // A frame much like the last but not kept yet (a fade just over) makes the picture whole.
        DrewStraight = area > MostRedrawn * vp.Width * vp.Height && (_pictureKept || !CalmSinceLast(vp));
        if (DrewStraight) { _pictureKept = false; return false; }
        if (_changed.Count == 0) return true;
        if (!fits)
        {
            _picture?.Dispose();
            _picture = new RenderTarget2D(_device, vp.Width, vp.Height, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
            // Back from the picture, the window's buffer need not be wiped first: every pixel of it is
            // painted again (the bars, then the picture over the view).
            _device.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        }
        _device.GetRenderTargets(_target);
        var was = _target[0].RenderTarget as RenderTarget2D;
        _target[0] = default;
        _device.SetRenderTarget(_picture);
        foreach (var r in _changed) Redraw(batch, r);
        _device.SetRenderTarget(was);
        _pictureKept = true;
        return true;
    }

    /// <summary>Shows the kept picture in the view's viewport of the target set, one texel a pixel.</summary>
    public void Show(SpriteBatch batch)
    {
        var full = _device.Viewport;
        _device.Viewport = new Viewport(_next.Viewport);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(_picture, Vector2.Zero, Color.White);
        batch.End();
        _device.Viewport = full;
    }

    /// <summary>The frame is on the screen: the next one is compared with it.</summary>
    public void Shown() => (_last, _next) = (_next, _last);

    /// <summary>The picture is made again (a new screen, the device lost).</summary>
    public void Forget() => _pictureKept = false;

    /// <summary>The changed rectangles between the last frame's calls and this one's.</summary>
    private void Compare(Rectangle vp)
    {
        var a = _last.Calls;
        var b = _next.Calls;
        int n = Math.Max(a.Count, b.Count);
        for (int i = 0; i < n; i++)
        {
            bool inA = i < a.Count, inB = i < b.Count;
            if (inA && inB && a[i].Same(b[i])) continue;
            if (inA) Add(_last.Bounds(a[i]), vp);
            if (inB) Add(_next.Bounds(b[i]), vp);
        }
    }

    /// <summary>Whether this frame differs from the last in less than <see cref="MostRedrawn"/> of the view.</summary>
    private bool CalmSinceLast(Rectangle vp)
    {
        if (_last.Viewport != _next.Viewport || _last.Transform != _next.Transform || _last.Calls.Count == 0) return false;
        _changed.Clear();
        Compare(vp);
        long area = 0;
        foreach (var r in _changed) area += Area(r);
        _changed.Clear();
        _changed.Add(new Rectangle(0, 0, vp.Width, vp.Height));
        return area <= MostRedrawn * vp.Width * vp.Height;
    }

    private void Add(Rectangle r, Rectangle vp) => Join(_changed, r, new Rectangle(0, 0, vp.Width, vp.Height));

    /// <summary>Adds a changed rectangle (within <paramref name="within"/>) to <paramref name="changed"/>,
    /// joined with any it overlaps or nears; past <see cref="MostRectangles"/>, the two whose join grows
    /// least are joined. Every pixel added stays within one of the rectangles.</summary>
    internal static void Join(List<Rectangle> changed, Rectangle r, Rectangle within)
    {
        r = Rectangle.Intersect(r, within);
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = 0; i < changed.Count; i++)
        {
            var near = changed[i];
            near.Inflate(JoinWithin, JoinWithin);
            if (!near.Intersects(r)) continue;
            r = Rectangle.Union(r, changed[i]);
            changed.RemoveAt(i);
            i = -1;
        }
        changed.Add(r);
        if (changed.Count <= MostRectangles) return;
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < changed.Count; i++)
            for (int j = i + 1; j < changed.Count; j++)
            {
                var u = Rectangle.Union(changed[i], changed[j]);
                long grow = Area(u) - Area(changed[i]) - Area(changed[j]);
                if (grow < best) { best = grow; bi = i; bj = j; }
            }
        var joined = Rectangle.Union(changed[bi], changed[bj]);
        changed.RemoveAt(bj);
        changed.RemoveAt(bi);
        Join(changed, joined, within);
    }

    private static long Area(Rectangle r) => (long)r.Width * r.Height;

    /// <summary>The frame drawn whole into the view's viewport of the target set, as it was recorded.</summary>
    public void DrawWhole(SpriteBatch batch)
    {
        var full = _device.Viewport;
        _device.Viewport = new Viewport(_next.Viewport);
        Draw(batch, RasterizerState.CullNone, null);
        _device.Viewport = full;
    }

    /// <summary>Every call that touches <paramref name="r"/>, in order, clipped to it.</summary>
    private void Redraw(SpriteBatch batch, Rectangle r)
    {
        _device.ScissorRectangle = r;
        Draw(batch, _scissored, r);
    }

    /// <summary>The recorded calls (those that touch <paramref name="only"/>, when given): the opaque
    /// ones first (they cover the whole view), then the blended ones.</summary>
    private void Draw(SpriteBatch batch, RasterizerState raster, Rectangle? only)
    {
        var calls = _next.Calls;
        int i = 0;
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, raster, null, _next.Transform);
        for (; i < calls.Count && calls[i].Opaque; i++) DrawRecording.Draw(batch, calls[i]);
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, raster, null, _next.Transform);
        for (; i < calls.Count; i++)
            if (only is not { } r || _next.Bounds(calls[i]).Intersects(r)) DrawRecording.Draw(batch, calls[i]);
        batch.End();
    }
}
