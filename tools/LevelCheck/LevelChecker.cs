using System.Globalization;
using System.Text;

namespace Brindlow.LevelCheck;

/// <summary>
/// Checks the level resources as the level builder and the rows will read them: the level texts of the normal
/// and the daily game, the hard levels list, the visual clue list and the picture clues. Pure text checks.
/// </summary>
public static partial class LevelChecker
{
    /// <summary>A row holding this many characters refuses further drops.</summary>
    public const int RowCapacity = 10;

    /// <summary>Shortest and longest fragment, decoys included.</summary>
    public const int MinFragment = 2, MaxFragment = 4;

    /// <summary>Fewest and most answer rows of a level or a daily puzzle.</summary>
    public const int MinWords = 3, MaxWords = 5;

    /// <summary>Fewest and most decoy fragments of a hard level.</summary>
    public const int MinDecoys = 2, MaxDecoys = 4;

    /// <summary>At most one decoy in this many may be a two-letter one.</summary>
    public const int MaxShortDecoyShare = 4;

    /// <summary>Longest clue that still fits its clue area.</summary>
    public const int MaxClueLength = 40;

    /// <summary>A word of the normal game may come back only after this many levels.</summary>
    public const int WordRepeatDistance = 20;

    /// <summary>A daily word may come back only after this many days, and then with a new clue.</summary>
    public const int DailyWordRepeatDistance = 365;

    /// <summary>A daily theme may come back only after this many days.</summary>
    public const int ThemeRepeatDistance = 30;

    /// <summary>The first levels teach the game: three rows of short words cut in two.</summary>
    public const int EasyLevels = 20;

    /// <summary>Shortest and longest word of the first levels.</summary>
    public const int EasyMinLetters = 4, EasyMaxLetters = 6;

    /// <summary>At least one normal level in this many shows a picture clue.</summary>
    public const int PictureShare = 10;

    /// <summary>What a visual clue line holds when its level shows no picture.</summary>
    public const string NoPicture = "-";

    /// <summary>The dictionary key of the decoy row; no word may take it.</summary>
    public const string DecoyKey = "unnecessary";

    private const string PicturePrefix = "VClue_";
    private const string PictureExtension = ".png";

    /// <summary>Checks every level resource under an assets folder.</summary>
    public static IReadOnlyList<LevelProblem> CheckAll(string assetsDir) => Check(LevelAssets.Load(assetsDir));

    /// <summary>Checks a set of level resources held in memory.</summary>
    public static IReadOnlyList<LevelProblem> Check(LevelAssets assets)
    {
        var problems = new List<LevelProblem>();
        CheckEncoding(LevelAssets.NormalFile, assets.NormalLevels, problems);
        CheckEncoding(LevelAssets.DailyFile, assets.DailyLevels, problems);
        CheckEncoding(LevelAssets.HardFile, assets.HardLevels, problems);
        CheckEncoding(LevelAssets.VisualClueFile, assets.VisualClues, problems);
        HashSet<int> hard = CheckHardList(assets.HardLevels, problems);
        List<ParsedLevel?> normal = CheckLevelText(LevelAssets.NormalFile, assets.NormalLevels, daily: false, hard, problems);
        List<ParsedLevel?> daily = CheckLevelText(LevelAssets.DailyFile, assets.DailyLevels, daily: true, hard, problems);

        foreach (int number in hard.Order())
        {
            if (number >= normal.Count || normal[number] is null)
            {
                problems.Add(new(LevelAssets.HardFile, 1, Invariant($"hard level {number} has no level line in {LevelAssets.NormalFile}")));
            }
        }

        CheckVisualClues(assets, normal, daily, problems);
        return problems;
    }

    /// <summary>The resources are read as UTF-8 text as they are: a byte-order mark would become part of the first entry.</summary>
    private static void CheckEncoding(string file, string? text, List<LevelProblem> problems)
    {
        if (text is null)
        {
            return;
        }

        if (text.StartsWith('\uFEFF'))
        {
            problems.Add(new(file, 1, "file starts with a byte-order mark (save it as UTF-8 without one)"));
        }

        int bad = text.IndexOf('\uFFFD', StringComparison.Ordinal);
        if (bad >= 0)
        {
            int line = 1 + text.AsSpan(0, bad).Count('\n');
            problems.Add(new(file, line, "text is not valid UTF-8"));
        }
    }

    /// <summary>Hard levels list: one text split at ";", nothing trimmed, so every entry must be a bare level number.</summary>
    private static HashSet<int> CheckHardList(string? text, List<LevelProblem> problems)
    {
        var hard = new HashSet<int>();
        const string file = LevelAssets.HardFile;
        if (text is null)
        {
            problems.Add(new(file, 0, "file is missing"));
            return hard;
        }

        if (text.Contains('\r', StringComparison.Ordinal))
        {
            problems.Add(new(file, 1, "carriage return in the list (entries are not trimmed; it spoils an entry)"));
        }

        if (text.Contains('\n', StringComparison.Ordinal))
        {
            problems.Add(new(file, 1, "line feed in the list (entries are not trimmed; write the file on one line without a final newline)"));
        }

        if (text.Length == 0)
        {
            problems.Add(new(file, 1, "list is empty"));
            return hard;
        }

        foreach (string entry in text.Split(';'))
        {
            string shown = Visible(entry);
            if (!IsLevelNumber(entry, out int number))
            {
                problems.Add(new(file, 1, $"entry \"{shown}\" is not a level number (digits only, no spaces or leading zeros)"));
            }
            else if (!hard.Add(number))
            {
                problems.Add(new(file, 1, $"entry \"{shown}\" is listed twice"));
            }
        }

        return hard;
    }

    private static List<ParsedLevel?> CheckLevelText(string file, string? text, bool daily, HashSet<int> hard, List<LevelProblem> problems)
    {
        var levels = new List<ParsedLevel?>();
        if (text is null)
        {
            problems.Add(new(file, 0, "file is missing"));
            return levels;
        }

        string[] lines = SplitLines(text);
        if (lines.Length < 2)
        {
            problems.Add(new(file, 0, "no level lines (line 1 is the header, level 1 is line 2)"));
        }

        string kind = daily ? "day" : "level";
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int lineNo = n + 1;
            if (line.Contains('\r', StringComparison.Ordinal))
            {
                problems.Add(new(file, lineNo, "carriage return in the line (use LF line endings only)"));
                line = line.Replace("\r", string.Empty, StringComparison.Ordinal);
            }

            if (n == 0)
            {
                levels.Add(null);
                continue;
            }

            string where = Invariant($"{kind} {n}");
            var reporter = new Reporter(file, lineNo, where, problems);
            levels.Add(CheckLevelLine(n, line, daily, hard.Contains(n), reporter));
        }

        CheckRepeats(file, kind, levels, daily, problems);
        return levels;
    }

    private static ParsedLevel? CheckLevelLine(int n, string line, bool daily, bool isHard, Reporter report)
    {
        if (line.Length == 0)
        {
            report.Add("empty line");
            return null;
        }

        string[] fields = line.Split(';');
        string expectedNumber = n.ToString(CultureInfo.InvariantCulture);
        if (!string.Equals(fields[0], expectedNumber, StringComparison.Ordinal))
        {
            report.Add($"field 0 is \"{Visible(fields[0])}\", expected the line's own number {expectedNumber}");
        }

        var words = new List<ParsedWord>();
        bool wordsValid = true;
        int triples = 0;
        int pos = 1;
        while (pos < fields.Length && fields[pos].Length > 0)
        {
            if (pos + 2 >= fields.Length)
            {
                report.Add(Invariant($"incomplete word triple at field {pos}: \"{Visible(fields[pos])}\" needs fragments and a clue"));
                wordsValid = false;
                pos = fields.Length;
                break;
            }

            triples++;
            ParsedWord? word = CheckTriple(fields[pos], fields[pos + 1], fields[pos + 2], report);
            if (word is null)
            {
                wordsValid = false;
            }
            else
            {
                words.Add(word);
            }

            pos += 3;
        }

        string? tail = null;
        if (pos < fields.Length)
        {
            int after = fields.Length - pos - 1;
            if (after == 0)
            {
                report.Add(Invariant($"line ends with an empty field at field {pos}; a theme or decoy list must follow it"));
            }
            else if (after > 1)
            {
                report.Add(Invariant($"{after} fields after the empty field at field {pos}; only one (the theme or the decoy list) may follow"));
            }
            else
            {
                tail = fields[^1];
            }
        }

        if (triples < MinWords || triples > MaxWords)
        {
            report.Add(Invariant($"{triples} words; a puzzle has {MinWords} to {MaxWords}"));
        }

        if (!daily && n <= EasyLevels)
        {
            CheckEasyLevel(n, triples, words, report);
        }

        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (ParsedWord word in words)
        {
            if (!seen.Add(word.Word))
            {
                report.Add($"{word.Word} occurs twice in the line");
            }
        }

        // A clue that names another answer of the same puzzle gives that row away.
        foreach (ParsedWord word in words)
        {
            foreach (ParsedWord other in words.Where(o => !string.Equals(o.Word, word.Word, StringComparison.Ordinal)))
            {
                string? named = ClueGiveaway(other.Word, word.Clue);
                if (named is not null)
                {
                    report.Add($"{word.Word}: clue \"{word.Clue}\" names {other.Word}, another answer here, with \"{named}\"");
                }
            }
        }

        string? theme = null;
        List<string> decoys = [];
        if (daily)
        {
            if (tail is null || tail.Trim().Length == 0)
            {
                report.Add("no theme: a daily line ends with an empty field and then its theme");
            }
            else
            {
                theme = tail;
                if (!string.Equals(theme, theme.Trim(), StringComparison.Ordinal))
                {
                    report.Add($"theme \"{Visible(theme)}\" has leading or trailing spaces");
                }

                CheckLocale("theme", theme, report);
            }
        }
        else if (isHard)
        {
            if (tail is null)
            {
                report.Add("hard level without decoys: end the words with an empty field and then the decoy fragments");
            }
            else
            {
                decoys = CheckDecoys(tail, report);
            }
        }
        else if (tail is not null)
        {
            report.Add($"has a decoy list \"{Visible(tail)}\" but is not in {LevelAssets.HardFile}");
        }

        if (wordsValid)
        {
            CheckSpellings(words, decoys, report);
        }

        return new ParsedLevel(words, theme, decoys);
    }

    /// <summary>The first levels stay gentle: three rows, each a short word in two fragments.</summary>
    private static void CheckEasyLevel(int n, int triples, List<ParsedWord> words, Reporter report)
    {
        if (triples != MinWords)
        {
            report.Add(Invariant($"{triples} words; levels 1 to {EasyLevels} have {MinWords}"));
        }

        foreach (ParsedWord word in words)
        {
            if (word.Word.Length < EasyMinLetters || word.Word.Length > EasyMaxLetters || word.Fragments.Length != 2)
            {
                report.Add(Invariant($"{word.Word}: level {n} wants a word of {EasyMinLetters} to {EasyMaxLetters} letters in two fragments"));
            }
        }
    }

    private static ParsedWord? CheckTriple(string word, string fragmentField, string clue, Reporter report)
    {
        bool ok = true;
        if (!IsCapitals(word))
        {
            report.Add($"word \"{Visible(word)}\" must be capital letters A-Z only");
            ok = false;
        }

        if (string.Equals(word, DecoyKey, StringComparison.Ordinal))
        {
            report.Add($"word \"{word}\" is the decoy row's key");
            ok = false;
        }

        string[] fragments = fragmentField.Replace(" ", string.Empty, StringComparison.Ordinal).Split(',');
        foreach (string fragment in fragments)
        {
            if (!IsFragment(fragment))
            {
                report.Add($"{word}: fragment \"{Visible(fragment)}\" must be {MinFragment} to {MaxFragment} capital letters");
                ok = false;
            }
        }

        string joined = string.Concat(fragments);
        if (!string.Equals(joined, word, StringComparison.Ordinal))
        {
            report.Add($"{word}: fragments \"{Visible(fragmentField)}\" spell \"{Visible(joined)}\"");
            ok = false;
        }

        if (fragments.Length < 2)
        {
            report.Add($"{word}: a word needs at least two fragments");
            ok = false;
        }

        // The player chooses the order of the drops, so the row's fullest moment before the last drop is the word
        // without its longest fragment.
        int beforeLongest = word.Length - fragments.Max(f => f.Length);
        if (ok && beforeLongest >= RowCapacity)
        {
            report.Add(Invariant($"{word}: {beforeLongest} letters even with the longest fragment dropped last; a row holding {RowCapacity} or more refuses drops"));
        }

        foreach (string fragment in fragments.Where(IsFragment).Distinct(StringComparer.Ordinal))
        {
            CheckTileText(fragment, $"{word}: fragment", report);
        }

        if (clue.Trim().Length == 0)
        {
            report.Add($"{word}: empty clue");
        }
        else
        {
            if (!string.Equals(clue, clue.Trim(), StringComparison.Ordinal))
            {
                report.Add($"{word}: clue \"{Visible(clue)}\" has leading or trailing spaces");
            }

            if (clue.Length > MaxClueLength)
            {
                report.Add(Invariant($"{word}: clue is {clue.Length} characters, at most {MaxClueLength} fit"));
            }

            string? giveaway = ClueGiveaway(word, clue);
            if (giveaway is not null)
            {
                report.Add($"{word}: clue \"{clue}\" gives the answer away with \"{giveaway}\"");
            }

            CheckClueWording(word, clue, report);
        }

        return ok ? new ParsedWord(word, fragments, clue) : null;
    }

    /// <summary>Decoys are split at "," with spaces kept, and must all fit the decoy row under the capacity rule.</summary>
    private static List<string> CheckDecoys(string field, Reporter report)
    {
        string[] decoys = field.Split(',');
        var valid = new List<string>();
        foreach (string decoy in decoys)
        {
            if (IsFragment(decoy))
            {
                valid.Add(decoy);
                CheckTileText(decoy, "decoy", report);
            }
            else
            {
                report.Add($"decoy \"{Visible(decoy)}\" must be {MinFragment} to {MaxFragment} capital letters (spaces are kept in decoys)");
            }
        }

        if (decoys.Length < MinDecoys || decoys.Length > MaxDecoys)
        {
            report.Add(Invariant($"{decoys.Length} decoys; a hard level has {MinDecoys} to {MaxDecoys}"));
        }

        if (valid.Count == decoys.Length && valid.Count > 0)
        {
            int total = valid.Sum(d => d.Length);
            int longest = valid.Max(d => d.Length);
            if (total - longest >= RowCapacity)
            {
                report.Add(Invariant($"decoys \"{field}\": {total - longest} letters before the longest; the decoy row refuses drops at {RowCapacity}"));
            }
        }

        return valid;
    }

    /// <summary>
    /// Any set of segments that spells a word completes its row, and a completed row locks. So a level must have
    /// exactly one way to be completed: every row spelled with the texts of its own fragments, and on a hard level
    /// the decoys left for the decoy row. A row that can be spelled another way either gives a second solution or,
    /// once it locks, strands the fragments that are left.
    /// </summary>
    private static void CheckSpellings(List<ParsedWord> words, List<string> decoys, Reporter report)
    {
        var pool = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string fragment in words.SelectMany(w => w.Fragments).Concat(decoys))
        {
            pool[fragment] = pool.GetValueOrDefault(fragment) + 1;
        }

        foreach (string decoy in decoys.Distinct(StringComparer.Ordinal))
        {
            ParsedWord? owner = words.FirstOrDefault(w => w.Fragments.Contains(decoy, StringComparer.Ordinal));
            if (owner is not null)
            {
                report.Add($"decoy {decoy} is also a fragment of {owner.Word}; a decoy must be a text of its own");
            }
        }

        var decoySet = new HashSet<string>(decoys, StringComparer.Ordinal);
        bool hard = decoys.Count > 0;
        for (int i = 0; i < words.Count; i++)
        {
            ParsedWord word = words[i];
            string own = Key(word.Fragments);
            foreach (string[] spelling in Spellings(word.Word, pool))
            {
                if (string.Equals(Key(spelling), own, StringComparison.Ordinal))
                {
                    continue;
                }

                Take(pool, spelling, -1);
                List<ParsedWord> others = [.. words.Where((_, j) => j != i)];
                bool completes = CountCompletions(others, 0, pool, hard, limit: 1) > 0;
                Take(pool, spelling, +1);

                string shown = string.Join(",", spelling);
                string with = spelling.Any(decoySet.Contains) ? " (with a decoy)" : string.Empty;
                report.Add(completes
                    ? $"the level has a second solution: {word.Word} spelled {shown}{with}"
                    : $"{word.Word} can also be spelled {shown}{with}, which locks the row and strands the fragments left");
                break;
            }
        }
    }

    /// <summary>How many ways (up to the limit) the rows from index on can all be spelled from the pool.</summary>
    private static int CountCompletions(List<ParsedWord> words, int index, Dictionary<string, int> pool, bool hard, int limit)
    {
        if (index == words.Count)
        {
            // Left-over segments are fine only where the decoy row can take them.
            return hard || pool.Values.All(count => count == 0) ? 1 : 0;
        }

        int total = 0;
        foreach (string[] spelling in Spellings(words[index].Word, pool))
        {
            Take(pool, spelling, -1);
            total += CountCompletions(words, index + 1, pool, hard, limit - total);
            Take(pool, spelling, +1);
            if (total >= limit)
            {
                break;
            }
        }

        return total;
    }

    /// <summary>Every way to spell the word from the pool, one per set of fragment texts, each in row order.</summary>
    private static List<string[]> Spellings(string word, Dictionary<string, int> pool)
    {
        var found = new List<string[]>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        Spell(word, 0, [], pool, found, keys);
        return found;
    }

    private static void Spell(string word, int pos, List<string> used, Dictionary<string, int> pool, List<string[]> found, HashSet<string> keys)
    {
        if (pos == word.Length)
        {
            if (keys.Add(Key(used)))
            {
                found.Add([.. used]);
            }

            return;
        }

        foreach (string fragment in pool.Keys.ToArray())
        {
            if (pool[fragment] == 0 || !word.AsSpan(pos).StartsWith(fragment, StringComparison.Ordinal))
            {
                continue;
            }

            pool[fragment]--;
            used.Add(fragment);
            Spell(word, pos + fragment.Length, used, pool, found, keys);
            used.RemoveAt(used.Count - 1);
            pool[fragment]++;
        }
    }

    private static void Take(Dictionary<string, int> pool, string[] fragments, int step)
    {
        foreach (string fragment in fragments)
        {
            pool[fragment] += step;
        }
    }

    /// <summary>A set of fragment texts, independent of their order.</summary>
    private static string Key(IEnumerable<string> fragments) => string.Join(",", fragments.Order(StringComparer.Ordinal));

    /// <summary>
    /// Words come back only far apart: 20 levels in the normal game, a year in the daily game (and then with a new
    /// clue). Daily themes come back after 30 days, and no two decoys of a hard level are paired again elsewhere.
    /// </summary>
    private static void CheckRepeats(string file, string kind, List<ParsedLevel?> levels, bool daily, List<LevelProblem> problems)
    {
        int distance = daily ? DailyWordRepeatDistance : WordRepeatDistance;
        var lastWord = new Dictionary<string, (int Number, string Clue)>(StringComparer.Ordinal);
        var lastTheme = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var decoyPairs = new Dictionary<string, int>(StringComparer.Ordinal);
        int decoyCount = 0, shortDecoys = 0;
        for (int n = 1; n < levels.Count; n++)
        {
            ParsedLevel? level = levels[n];
            if (level is null)
            {
                continue;
            }

            foreach (ParsedWord word in level.Words.DistinctBy(w => w.Word, StringComparer.Ordinal))
            {
                if (lastWord.TryGetValue(word.Word, out (int Number, string Clue) before))
                {
                    if (n - before.Number <= distance)
                    {
                        problems.Add(new(file, n + 1, Invariant($"{kind} {n}: {word.Word} was already used in {kind} {before.Number}; keep {distance} {kind}s between repeats")));
                    }
                    else if (daily && string.Equals(word.Clue, before.Clue, StringComparison.Ordinal))
                    {
                        problems.Add(new(file, n + 1, Invariant($"{kind} {n}: {word.Word} comes back from {kind} {before.Number} with the same clue; give it a new one")));
                    }
                }

                lastWord[word.Word] = (n, word.Clue);
            }

            if (daily && level.Theme is not null)
            {
                string theme = level.Theme.Trim();
                if (lastTheme.TryGetValue(theme, out int before) && n - before <= ThemeRepeatDistance)
                {
                    problems.Add(new(file, n + 1, Invariant($"{kind} {n}: theme \"{theme}\" was already used on {kind} {before}; keep {ThemeRepeatDistance} days between repeats")));
                }

                lastTheme[theme] = n;
            }

            string[] decoys = [.. level.Decoys.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];
            decoyCount += level.Decoys.Count;
            shortDecoys += level.Decoys.Count(d => d.Length == MinFragment);
            for (int i = 0; i < decoys.Length; i++)
            {
                for (int j = i + 1; j < decoys.Length; j++)
                {
                    string pair = decoys[i] + "," + decoys[j];
                    if (decoyPairs.TryGetValue(pair, out int before))
                    {
                        problems.Add(new(file, n + 1, Invariant($"{kind} {n}: decoys {decoys[i]} and {decoys[j]} were already paired on {kind} {before}; vary the decoys")));
                    }

                    decoyPairs[pair] = n;
                }
            }
        }

        // Real fragments are mostly three or four letters; decoys that are mostly two give themselves away.
        if (shortDecoys * MaxShortDecoyShare > decoyCount)
        {
            problems.Add(new(file, 0, Invariant($"{shortDecoys} of {decoyCount} decoys have {MinFragment} letters; at most one in {MaxShortDecoyShare} may")));
        }
    }

    /// <summary>
    /// Visual clue list: the line at every level and day number must have a field 1; a picture word that matches a
    /// word of normal level n or daily day n needs "VisualClues/VClue_n.png", and every picture file must be used.
    /// </summary>
    private static void CheckVisualClues(LevelAssets assets, List<ParsedLevel?> normal, List<ParsedLevel?> daily, List<LevelProblem> problems)
    {
        const string file = LevelAssets.VisualClueFile;
        var pictures = new HashSet<int>();
        foreach (string name in assets.PictureFiles)
        {
            if (TryPictureNumber(name, out int number))
            {
                pictures.Add(number);
            }
            else if (name.StartsWith(PicturePrefix, StringComparison.OrdinalIgnoreCase))
            {
                problems.Add(new($"{LevelAssets.PictureFolder}/{name}", 0,
                    $"picture name must be {PicturePrefix} followed by the number and {PictureExtension}, e.g. {PicturePrefix}12{PictureExtension}"));
            }
        }

        var used = new HashSet<int>();
        int normalPictures = 0;
        if (assets.VisualClues is null)
        {
            problems.Add(new(file, 0, "file is missing"));
        }
        else
        {
            string[] lines = SplitLines(assets.VisualClues);
            int needed = Math.Max(normal.Count, daily.Count);
            if (lines.Length < needed)
            {
                problems.Add(new(file, lines.Length + 1, Invariant($"lines for numbers {lines.Length} to {needed - 1} are missing; every level and day needs a line with a field 1")));
            }

            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n];
                int lineNo = n + 1;
                if (line.Contains('\r', StringComparison.Ordinal))
                {
                    problems.Add(new(file, lineNo, "carriage return in the line (use LF line endings only)"));
                    line = line.Replace("\r", string.Empty, StringComparison.Ordinal);
                }

                string[] fields = line.Split(';');
                if (fields.Length < 2)
                {
                    problems.Add(new(file, lineNo, Invariant($"number {n} has no field 1 (use a placeholder such as \"-\")")));
                    continue;
                }

                if (n == 0)
                {
                    continue;
                }

                string expectedNumber = n.ToString(CultureInfo.InvariantCulture);
                if (!string.Equals(fields[0], expectedNumber, StringComparison.Ordinal))
                {
                    problems.Add(new(file, lineNo, $"field 0 is \"{Visible(fields[0])}\", expected the line's own number {expectedNumber}"));
                }

                string word = fields[1];
                if (string.Equals(word, NoPicture, StringComparison.Ordinal))
                {
                    continue;
                }

                if (!IsCapitals(word))
                {
                    problems.Add(new(file, lineNo, $"field 1 \"{Visible(word)}\" must be a picture word in capitals or the placeholder \"{NoPicture}\""));
                    continue;
                }

                bool inNormal = Holds(normal, n, word);
                bool inDaily = Holds(daily, n, word);
                if (!inNormal && !inDaily)
                {
                    problems.Add(new(file, lineNo, Invariant($"picture word {word} is in neither level {n} nor day {n}")));
                    continue;
                }

                used.Add(n);
                if (inNormal)
                {
                    normalPictures++;
                }

                if (!pictures.Contains(n))
                {
                    problems.Add(new(file, lineNo, Invariant($"picture word {word} needs {LevelAssets.PictureFolder}/{PicturePrefix}{n}{PictureExtension}")));
                }
            }
        }

        int normalLevels = normal.Count(level => level is not null);
        int wanted = normalLevels / PictureShare;
        if (assets.VisualClues is not null && normalPictures < wanted)
        {
            problems.Add(new(file, 0, Invariant($"{normalPictures} normal levels show a picture; {normalLevels} levels want at least {wanted} (one in {PictureShare})")));
        }

        foreach (int number in pictures.Order())
        {
            if (!used.Contains(number))
            {
                problems.Add(new(Invariant($"{LevelAssets.PictureFolder}/{PicturePrefix}{number}{PictureExtension}"), 0,
                    Invariant($"picture is not used: line {number} of {file} names no word of level {number} or day {number}")));
            }
        }
    }

    private static bool Holds(List<ParsedLevel?> levels, int n, string word) =>
        n < levels.Count && levels[n] is { } level && level.Words.Any(w => string.Equals(w.Word, word, StringComparison.Ordinal));

    private static bool TryPictureNumber(string name, out int number)
    {
        number = 0;
        return name.StartsWith(PicturePrefix, StringComparison.Ordinal)
            && name.EndsWith(PictureExtension, StringComparison.Ordinal)
            && IsLevelNumber(name[PicturePrefix.Length..^PictureExtension.Length], out number);
    }

    /// <summary>Splits at line feeds; a final line feed ends the last line rather than starting an empty one.</summary>
    private static string[] SplitLines(string text)
    {
        string[] lines = text.Split('\n');
        return lines.Length > 1 && lines[^1].Length == 0 ? lines[..^1] : lines;
    }

    private static bool IsLevelNumber(string text, out int number)
    {
        number = 0;
        return text.Length > 0
            && text.All(char.IsAsciiDigit)
            && (text.Length == 1 || text[0] != '0')
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number)
            && number > 0;
    }

    private static bool IsCapitals(string text) => text.Length > 0 && text.All(char.IsAsciiLetterUpper);

    private static bool IsFragment(string text) => text.Length >= MinFragment && text.Length <= MaxFragment && IsCapitals(text);

    /// <summary>Shows control characters so that a stray CR or LF is visible in a one-line report.</summary>
    private static string Visible(string text) =>
        text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed record ParsedWord(string Word, string[] Fragments, string Clue);

    private sealed record ParsedLevel(List<ParsedWord> Words, string? Theme, List<string> Decoys);

    private sealed class Reporter(string file, int line, string where, List<LevelProblem> problems)
    {
        public void Add(string reason) => problems.Add(new LevelProblem(file, line, $"{where}: {reason}"));
    }
}
