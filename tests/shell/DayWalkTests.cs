using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Shell;

/// <summary>The child's road through the menus: main menu, selection, each place's screen, and back.</summary>
public class DayWalkTests
{
    /// <summary>Every place whose screen the game has.</summary>
    public static TheoryData<string> PlacesWithScreens()
    {
        var data = new TheoryData<string>();
        foreach (var p in SelectionScreen.Places)
            if (GameHarness.Catalog.Has(SceneTable.Names[p.Scene])) data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlacesWithScreens))]
    public void From_the_main_menu_to_a_place_and_back(string placeName)
    {
        var place = SelectionScreen.Places.Single(p => p.Name == placeName);
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.World.Settings.SetInt("ConsentSet", 0);
        if (place.VideoLocked) h.World.Settings.SetInt(place.Name, 1); // watched on an earlier day
        h.Load(MainMenuTests.Menu);
        h.Seconds(1f);

        h.Tap(h.Get("PlayButton"));
        ShellPaths.ThroughLoading(h, SelectionTests.Selection);
        h.Seconds(1.2f);

        h.Tap(h.Get(place.Name));
        ShellPaths.ThroughLoading(h, SceneTable.Names[place.Scene]);
        if (place.Scene == SceneTable.ScienceLabSelection)
        {
            h.Seconds(1f);
            h.Tap(h.Get("CandlesExperiment"));
            ShellPaths.ThroughLoading(h, SceneTable.Names[SceneTable.ScienceLab]);
        }
        var arrived = h.Scene;
        h.Seconds(2.5f);
        AnswerRateUsIfAsked(h);
        Assert.Equal(arrived, h.Scene);

        LeaveForTheSelection(h);
        ShellPaths.ThroughLoading(h, SelectionTests.Selection);
        h.Seconds(1.2f);
        h.Back();
        ShellPaths.ThroughLoading(h, MainMenuTests.Menu);
        Assert.Empty(h.World.Errors);
    }

    private static void AnswerRateUsIfAsked(Harness h)
    {
        var later = h.Find("LaterButton");
        if (later is { ActiveInHierarchy: true }) h.Tap(later);
    }

    /// <summary>A place's own back arrow when it has one (past any instructions); otherwise the way its continue button goes,
    /// the loader, towards the selection.</summary>
    private static void LeaveForTheSelection(Harness h)
    {
        // The lab's instruction card dims the back arrow as every pop-up does: its OK comes first, and
        // the arrow waits while the tools are brought in.
        var ok = h.Find("OkButton", includeInactive: false);
        if (ok != null) { h.Tap(ok); h.Seconds(4f); }
        var back = h.Find("BackButton", includeInactive: false);
        if (back != null) h.Tap(back);
        else LoadingScene.LoadScene(SceneTable.Selection);
    }
}
