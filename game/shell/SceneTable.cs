namespace SchoolDay.Game.Shell;

/// <summary>The numbered screens. The loading screen has no number.</summary>
public static class SceneTable
{
    public const string LoadingSceneName = "LoadingScene";

    public static readonly string[] Names =
    {
        "1. Main Menu Scene",
        "2. Selection Scene",
        "3. Classroom Scene",
        "3.1 Classroom Activity Scene",
        "4. Science Lab Selection Scene",
        "4.1 Science Lab Scene",
        "5. BasketBall Scene",
        "6. Soccer Scene",
        "7. Library Scene",
        "8. Canteen Scene",
    };

    public const int MainMenu = 0, Selection = 1, Classroom = 2, ClassroomActivity = 3, ScienceLabSelection = 4,
        ScienceLab = 5, BasketBall = 6, Soccer = 7, Library = 8, Canteen = 9;

    /// <summary>The screen's name, or null for a number outside the table.</summary>
    public static string? NameOf(int number) => number >= 0 && number < Names.Length ? Names[number] : null;
}
