using SchoolDay.Game.Shell;
using SchoolDay.Platform;

namespace SchoolDay.Game.Classroom;

// Spot the difference: tapping a difference reveals its ring.
public sealed partial class MinigamesScript
{
    /// <summary>Every difference under the finger is found. After a removal the scan goes on at the next
    /// index, so the entry that moved into the found one's place waits for another touch.</summary>
    private void FindDifferences()
    {
        for (int i = 0; i < differenceArea.Count; i++)
        {
            var area = differenceArea[i];
            if (!Hit(area, drag.location)) continue;
            Look(area).Color = Rgba.White;
            Celebration.ItemDone(completePS, area.Position, completeSound);
            differenceArea.RemoveAt(i);
            int found = foundMarks.Count - differenceArea.Count;
            if (found >= 1 && found <= foundMarks.Count) foundMarks[found - 1].SetActive(true);
            if (differenceArea.Count == 0) MinigameFinished();
        }
    }
}
