using System.Globalization;

namespace Core;

/// <summary>One answer row of a level line: the word, its fragments in order, and its clue.</summary>
public readonly record struct LevelWord(string word, List<string> segments, string clue);

/// <summary>
/// A level line read into its parts. Reading follows the level format exactly (nothing trimmed, the triples end at
/// the end of the line or at the first empty word field, the last field is the theme or the decoy list); on top of
/// that it refuses a line the board could not be played from, with a reason a content writer can act on.
/// </summary>
public sealed class LevelLine
{
    /// <summary>A row that already holds this many characters takes no more drops.</summary>
    public const int ROW_CAPACITY = 10;

    public const string DECOY_KEY = "unnecessary";

    private LevelLine(List<LevelWord> words, string lastField, List<string>? decoys)
    {
        this.words = words;
        this.lastField = lastField;
        this.decoys = decoys;
    }

    public readonly List<LevelWord> words;

    /// <summary>The line's last field: the daily theme, the decoy list of a hard level, or else the last clue.</summary>
    public readonly string lastField;

    /// <summary>The decoy fragments of a hard level; null on any other level.</summary>
    public readonly List<string>? decoys;

    /// <summary>Splits a fragment list the way the builder does: spaces removed, then split at commas.</summary>
    public static List<string> SplitSegments(string list) =>
        new(list.Replace(" ", "", StringComparison.Ordinal).Split(','));

    /// <summary>Reads a line; on a broken line returns false with the reason.</summary>
    public static bool TryRead(string line, bool isHard, out LevelLine level, out string problem)
    {
        level = null!;
        problem = "";
        if (line.Length == 0)
        {
            problem = "the line is empty";
            return false;
        }
        var fields = line.Split(';');
        var words = new List<LevelWord>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var i = 1;
        for (; i < fields.Length && fields[i].Length > 0; i += 3)
        {
            var word = fields[i];
            if (i + 2 >= fields.Length)
            {
                problem = Invariant($"word {words.Count + 1} \"{word}\" has no {(i + 1 >= fields.Length ? "fragment list" : "clue")}");
                return false;
            }
            if (!seen.Add(word))
            {
                problem = Invariant($"the word \"{word}\" appears twice");
                return false;
            }
            if (isHard && word == DECOY_KEY)
            {
                problem = Invariant($"\"{DECOY_KEY}\" is reserved for the decoy row and cannot be a word");
                return false;
            }
            var segments = SplitSegments(fields[i + 1]);
            if (!CheckFragments(word, segments, out problem)) return false;
            words.Add(new LevelWord(word, segments, fields[i + 2]));
        }
        if (words.Count == 0)
        {
            problem = "the line has no word";
            return false;
        }
        var lastField = fields[^1];
        List<string>? decoys = null;
        if (isHard)
        {
            // A hard line ends its triples with an empty field; without one the last field is a clue, not decoys.
            if (i >= fields.Length - 1)
            {
                problem = "it is listed as hard but has no decoy list (the words must end with an empty field, then the decoys)";
                return false;
            }
            decoys = new List<string>(lastField.Split(','));
            if (!CheckDecoys(decoys, out problem)) return false;
        }
        level = new LevelLine(words, lastField, decoys);
        return true;
    }

    private static bool CheckFragments(string word, List<string> segments, out string problem)
    {
        problem = "";
        foreach (var s in segments)
        {
            if (s.Length == 0)
            {
                problem = Invariant($"the word \"{word}\" has an empty fragment");
                return false;
            }
        }
        var spelled = string.Concat(segments);
        if (spelled != word)
        {
            problem = Invariant($"the fragments of \"{word}\" spell \"{spelled}\"");
            return false;
        }
        // The last fragment can only land while the row holds fewer than ROW_CAPACITY characters.
        if (word.Length - segments[^1].Length >= ROW_CAPACITY)
        {
            problem = Invariant($"\"{word}\" cannot be completed: without its last fragment it already fills a row ({ROW_CAPACITY} characters)");
            return false;
        }
        return true;
    }

    private static bool CheckDecoys(List<string> decoys, out string problem)
    {
        problem = "";
        var total = 0;
        var longest = 0;
        foreach (var d in decoys)
        {
            if (d.Length == 0)
            {
                problem = "the decoy list has an empty fragment";
                return false;
            }
            total += d.Length;
            longest = Math.Max(longest, d.Length);
        }
        if (total - longest >= ROW_CAPACITY)
        {
            problem = Invariant($"its decoys do not fit the decoy row ({total - longest} characters before the last one, the row takes drops below {ROW_CAPACITY})");
            return false;
        }
        return true;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
