using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Storage;
using SchoolDay.Tests.Day;

namespace SchoolDay.Tests.Focus;

/// <summary>Random keys on every screen: arrows, Tab, Space and Return pressed and held, digits, the
/// back key, one-button play switched on and off, and now and then a hand on the mouse, with the
/// house ads showing. Nothing throws, and once the keys stop and a hand moves, nothing stays held.</summary>
public class KeysMonkeyTests
{
    private const int Actions = 300;
    private static readonly FocusKey[] Keys = Enum.GetValues<FocusKey>();

    public static TheoryData<string> Screens() => EveryScreenMonkeyTests.Screens();

    [Theory]
    [MemberData(nameof(Screens))]
    public void Random_keys_never_break_a_screen_nor_leave_anything_held(string screen)
    {
        int seed = EveryScreenMonkeyTests.SeedOf(screen) ^ 0x5eed;
        var rnd = new Random(seed);
        var dir = GameHarness.TempDataDir();
        // The consent answered, so the house ads load and show over the screens as they would.
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{\"ConsentSet\":1,\"Consent\":1}");
        var h = Start(dir, seed, screen);
        string doing = "loading";
        try
        {
            for (int i = 0; i < Actions; i++)
            {
                switch (rnd.Next(100))
                {
                    case < 70:
                        var key = Keys[rnd.Next(Keys.Length)];
                        int held = rnd.Next(4) == 0 ? rnd.Next(2, 90) : 1;
                        doing = $"{key} held {held} frames";
                        h.Key(key, held);
                        break;
                    case < 75: doing = "a digit"; h.Digit(rnd.Next(10)); break;
                    case < 77: doing = "the back key"; h.Back(rnd.Next(1, 4)); break;
                    case < 82:
                        bool on = !h.World.Focus.OneButton;
                        doing = $"one-button play {(on ? "on" : "off")}";
                        h.World.Settings.SetInt(SettingsKeys.OneButton, on ? 1 : 0);
                        OneButtonPlay.Apply();
                        h.World.Focus.StepSeconds = 0.25f;
                        h.Frame();
                        break;
                    case < 90:
                        var at = new Vector2(rnd.NextSingle() * 17f - 8.5f, rnd.NextSingle() * 9.6f - 4.8f);
                        doing = $"a hand moving to ({at.X:0.0}, {at.Y:0.0})";
                        h.MoveTo(at);
                        break;
                    default: doing = "waiting"; h.Frames(rnd.Next(1, 40)); break;
                }
                if (!h.Quit) continue;
                h.Dispose();
                h = Start(dir, seed, screen);
            }
            doing = "the keys stopped";
            h.World.Focus.OneButton = false;
            h.MoveTo(Vector2.Zero);
            h.Seconds(2f);
            Assert.False(h.World.Focus.Holding, "the focus still holds something");
            Assert.False(h.World.Input.Held, "the pointer is still pressed");
            Assert.Empty(h.World.Errors);
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"the keys monkey on '{screen}' (seed {seed}) failed at {doing}, on '{h.Scene}': {e}");
        }
        finally { h.Dispose(); }
    }

    private static Harness Start(string dir, int seed, string screen)
    {
        var h = GameHarness.Start(dir, seed, ads: SchoolDay.Game.Ads.StandInAds.Factory("fill"));
        h.Load(screen);
        h.Frame();
        return h;
    }
}
