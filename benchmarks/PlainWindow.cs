using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SchoolDay.Benchmarks;

/// <summary>The yardstick for idle figures: a plain MonoGame window, as its template makes it (fixed
/// 60 Hz step, vertical sync asked for), drawing one full-screen sprite every frame. Started as its own
/// process by <see cref="IdleCpu"/> and <see cref="StartRace"/> (<c>--plain-window SECONDS</c>; 0: quit after the first frame).</summary>
public sealed class PlainWindow : Microsoft.Xna.Framework.Game
{
    private readonly double _seconds;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private SpriteBatch? _batch;
    private Texture2D? _picture;
    private bool _reported;
    private int _frames;
    private double _since;

    public PlainWindow(double seconds)
    {
        _seconds = seconds;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1360, PreferredBackBufferHeight = 768 };
        Window.Title = "plain MonoGame window";
    }

    protected override void LoadContent()
    {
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
        _batch!.Begin();
        _batch.Draw(_picture!, GraphicsDevice.Viewport.Bounds, Color.White);
        _batch.End();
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

    protected override void UnloadContent()
    {
        _picture?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
