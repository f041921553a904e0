using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Diagnostics;

namespace SchoolDay.Benchmarks;

/// <summary>The yardstick: a MonoGame window as its template makes it (fixed 60 Hz step, vertical
/// sync asked for), 1360x768, that only clears and presents, or also draws one full-screen sprite
/// every frame (the one fill every screen of the game needs). It says when its first frame was drawn
/// as the host does, the frame rate every two seconds, and with SCHOOLDAY_REPORT_SCREENS=1 a steady
/// stretch two seconds in (<see cref="SteadyMeter"/>, the host's own), after which it quits.</summary>
public sealed class PlainWindow : Microsoft.Xna.Framework.Game
{
    public const double SteadyAfter = 2;

    private readonly bool _sprite;
    private readonly double _seconds;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly SteadyMeter? _steady;
    private SpriteBatch? _batch;
    private Texture2D? _picture;
    private bool _reported;
    private int _frames;
    private double _since;

    /// <param name="seconds">How long it runs; 0: it quits after its first frame.</param>
    public PlainWindow(bool sprite, double seconds, bool steady)
    {
        _sprite = sprite;
        _seconds = seconds;
        _steady = steady ? new SteadyMeter() : null;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1360, PreferredBackBufferHeight = 768 };
        Window.Title = "plain MonoGame window";
    }

    protected override void LoadContent()
    {
        if (!_sprite) return;
        _batch = new SpriteBatch(GraphicsDevice);
        const int w = 1360, h = 768;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            pixels[y * w + x] = new Color(x * 255 / w, y * 255 / h, 160);
        _picture = new Texture2D(GraphicsDevice, w, h);
        _picture.SetData(pixels);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_seconds > 0 && _clock.Elapsed.TotalSeconds >= _seconds) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        if (_batch != null)
        {
            _batch.Begin();
            _batch.Draw(_picture!, GraphicsDevice.Viewport.Bounds, Color.White);
            _batch.End();
        }
        base.Draw(gameTime);
        if (!_reported)
        {
            _reported = true;
            // As the host says it: from the process's start, runtime start-up included.
            Console.Out.WriteLine($"first frame: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
            if (_seconds <= 0) Exit();
        }
        _frames++;
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _since >= 2)
        {
            Console.Out.WriteLine($"frame rate: {_frames / (now - _since):0.00} fps");
            _frames = 0;
            _since = now;
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_steady == null) return;
        if (!_steady.Running && !_steadyDone && _clock.Elapsed.TotalSeconds >= SteadyAfter) _steady.Start();
        if (_steady.Shown(_sprite ? "plain window, one full-screen sprite" : "plain window, clear and present") is { } line)
        {
            Console.Out.WriteLine(line);
            _steadyDone = true;
            Exit();
        }
    }

    private bool _steadyDone;

    protected override void UnloadContent()
    {
        _picture?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
