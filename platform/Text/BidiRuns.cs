namespace SchoolDay.Platform.Text;

/// <summary>Cuts one line into runs of one font and one direction, in the order they are drawn from
/// left to right. The direction follows the first strong letter of the line (Arabic: right to left);
/// numbers and Latin words inside a right-to-left line keep reading left to right, and the spaces and
/// signs between two parts of one direction take that direction (so "٢ / ٣" is drawn as one piece,
/// right to left). That is the bidirectional algorithm for a line of plain text without embeddings.</summary>
internal static class BidiRuns
{
    public readonly record struct Run(int Start, int Length, int Font, bool RightToLeft);

    private enum Kind : byte { Left, Right, Number, NumberSign, Separator, Neutral }

    /// <summary>The runs of <paramref name="line"/>; <paramref name="fontOf"/> names the font of a
    /// letter, or -1 for a sign any font may draw (it joins the font around it when that font has it).</summary>
    public static List<Run> Split(string line, Func<char, int> fontOf, Func<int, char, bool> fontHas)
    {
        var runs = new List<Run>();
        int n = line.Length;
        if (n == 0) return runs;
        var kinds = new Kind[n];
        bool anyRight = false;
        for (int i = 0; i < n; i++) { kinds[i] = KindOf(line[i]); anyRight |= kinds[i] == Kind.Right; }
        bool rtl = FirstStrong(kinds) == Kind.Right;
        var levels = anyRight || rtl ? Levels(line, kinds, rtl) : new byte[n];
        var fonts = Fonts(line, fontOf, fontHas);

        for (int i = 0; i < n;)
        {
            int j = i + 1;
            while (j < n && levels[j] == levels[i] && fonts[j] == fonts[i]) j++;
            runs.Add(new Run(i, j - i, fonts[i], (levels[i] & 1) == 1));
            i = j;
        }
        // From the deepest level down to the first odd one, reverse every stretch at that level or deeper.
        var runLevels = runs.Select(r => levels[r.Start]).ToArray();
        int max = runLevels.Max(), lowestOdd = runLevels.Where(l => (l & 1) == 1).DefaultIfEmpty((byte)1).Min();
        for (int level = max; level >= lowestOdd; level--)
        {
            for (int i = 0; i < runs.Count;)
            {
                if (runLevels[i] < level) { i++; continue; }
                int j = i;
                while (j < runs.Count && runLevels[j] >= level) j++;
                runs.Reverse(i, j - i);
                Array.Reverse(runLevels, i, j - i);
                i = j;
            }
        }
        return runs;
    }

    private static Kind KindOf(char c)
    {
        if (c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9') return Kind.Number;
        if (c is '%' or '\u066A' or '+' or '-' or '#' or '\u00B0') return Kind.NumberSign;
        if (c is '.' or ',' or '/' or ':' or '\u066B' or '\u066C' or '\u060C') return Kind.Separator;
        if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
            return char.IsLetter(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
                or System.Globalization.UnicodeCategory.SpacingCombiningMark ? Kind.Right : Kind.Neutral;
        if (char.IsLetter(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
                or System.Globalization.UnicodeCategory.SpacingCombiningMark) return Kind.Left;
        return Kind.Neutral;
    }

    private static Kind FirstStrong(Kind[] kinds)
    {
        foreach (var k in kinds) if (k is Kind.Left or Kind.Right) return k;
        return Kind.Left;
    }

    /// <summary>Embedding levels: 0 left to right, 1 right to left, 2 left to right inside right to left.</summary>
    private static byte[] Levels(string line, Kind[] kinds, bool rtl)
    {
        int n = kinds.Length;
        var k = (Kind[])kinds.Clone();
        // Signs and separators that belong to a number become part of it.
        for (int i = 0; i < n; i++)
        {
            if (k[i] == Kind.Separator && i > 0 && i + 1 < n && k[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number) k[i] = Kind.Number;
            // A sign such as % joins European digits only: beside Arabic-Indic ones (٦٧٪) it keeps the line's direction.
            if (k[i] == Kind.NumberSign && (i > 0 && k[i - 1] == Kind.Number && IsEuropean(line[i - 1]) || NextIsEuropean(line, kinds, i))) k[i] = Kind.Number;
        }
        for (int i = 0; i < n; i++) if (k[i] is Kind.NumberSign or Kind.Separator) k[i] = Kind.Neutral;
        // A number after left-to-right letters (or at the start of a left-to-right line) reads as those letters.
        var before = rtl ? Kind.Right : Kind.Left;
        for (int i = 0; i < n; i++)
        {
            if (k[i] is Kind.Left or Kind.Right) before = k[i];
            else if (k[i] == Kind.Number && before == Kind.Left) k[i] = Kind.Left;
        }
        var levels = new byte[n];
        for (int i = 0; i < n; i++)
            levels[i] = k[i] switch { Kind.Right => 1, Kind.Left => (byte)(rtl ? 2 : 0), Kind.Number => 2, _ => 255 };
        // A stretch of neutrals takes the direction of both sides when they agree (numbers count as
        // right to left there), else the line's own.
        for (int i = 0; i < n;)
        {
            if (levels[i] != 255) { i++; continue; }
            int j = i;
            while (j < n && levels[j] == 255) j++;
            bool leftR = i == 0 ? rtl : k[i - 1] is Kind.Right or Kind.Number;
            bool rightR = j == n ? rtl : k[j] is Kind.Right or Kind.Number;
            byte level = leftR == rightR ? (byte)(leftR ? 1 : rtl ? 2 : 0) : (byte)(rtl ? 1 : 0);
            for (int t = i; t < j; t++) levels[t] = level;
            i = j;
        }
        return levels;
    }

    private static bool IsEuropean(char c) => c is >= '0' and <= '9';

    private static bool NextIsEuropean(string line, Kind[] kinds, int i)
    {
        while (i + 1 < kinds.Length && kinds[i + 1] == Kind.NumberSign) i++;
        return i + 1 < kinds.Length && IsEuropean(line[i + 1]);
    }

    /// <summary>The font of each character: a sign any font may draw takes the font before it, or the
    /// one after it at the start of the line, when that font has it; else the first font.</summary>
    private static int[] Fonts(string line, Func<char, int> fontOf, Func<int, char, bool> fontHas)
    {
        int n = line.Length;
        var fonts = new int[n];
        int next = 0;
        for (int i = 0; i < n; i++) { fonts[i] = fontOf(line[i]); }
        for (int i = 0; i < n; i++)
        {
            if (fonts[i] >= 0) continue;
            int around = i > 0 ? fonts[i - 1] : -1;
            if (around < 0)
            {
                for (next = i + 1; next < n && fonts[next] < 0; next++) { }
                around = next < n ? fonts[next] : 0;
            }
            fonts[i] = fontHas(around, line[i]) ? around : 0;
        }
        return fonts;
    }
}
