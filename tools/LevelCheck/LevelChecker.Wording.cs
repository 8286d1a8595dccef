using System.Collections.Frozen;
using System.Text;

namespace Brindlow.LevelCheck;

/// <summary>The rules about what a player reads: tiles on their own, clue wording and spelling.</summary>
public static partial class LevelChecker
{
    /// <summary>
    /// Texts that must never stand alone on a tile or a decoy: a tile is read by itself before it joins its word,
    /// so COON in RACCOON or TARD in MUSTARD reads as a slur. Split such words elsewhere (RAC,CO,ON;
    /// MUST,ARD) or leave them out.
    /// </summary>
    internal static readonly FrozenSet<string> BannedTiles = new[]
    {
        // Slurs and their near spellings.
        "COON", "COONS", "TARD", "TARDS", "NIG", "NIGG", "NIGA", "NEGR", "SPIC", "SPIK", "KIKE", "CHINK", "GOOK",
        "JAP", "JAPS", "WOP", "DAGO", "PAKI", "GYP", "GYPO", "GIMP", "SPAZ", "MONG", "FAG", "FAGS", "HOMO",
        "DYKE", "TRANNY", "NIP", "NIPS", "NAZI",
        // Sexual words and their kin.
        "CUM", "CUMS", "COCK", "COK", "COCKS", "DICK", "DIC", "DIK", "PRIC", "PRICK", "CUNT", "TWAT", "TIT",
        "TITS", "TITT", "BOOB", "BOOBS", "PUSS", "PUSY", "SEX", "SEXY", "PORN", "PORNO", "RAPE", "SLUT", "SLAG",
        "WHOR", "WHORE", "HORNY", "ANAL", "ANUS", "PUBE", "PUBES", "PUBIC", "SPUNK", "JIZZ", "WANK",
        "BONK", "SHAG", "FUCK", "FUK", "FUC", "FCK",
        // Toilet and body words.
        "PUS", "POO", "POOS", "POOP", "POOH", "BUM", "BUMS", "BUTT", "ASS", "ARSE", "FART", "TURD", "PEE", "PISS",
        "SHIT", "CRAP", "SNOT", "PUKE", "BARF",
        // Curses.
        "DAMN", "HELL",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Letters that make a fragment sayable; Y counts, as in BY or FLY.</summary>
    private const string Vowels = "AEIOUY";

    /// <summary>A tile must read cleanly on its own and be sayable: never a banned text, never without a vowel.</summary>
    private static void CheckTileText(string text, string what, Reporter report)
    {
        if (BannedTiles.Contains(text))
        {
            report.Add($"{what} \"{text}\" reads as a rude or hurtful word on its own; split the word elsewhere");
        }

        if (!text.Any(c => Vowels.Contains(c, StringComparison.Ordinal)))
        {
            report.Add($"{what} \"{text}\" has no vowel; split at a syllable so every tile can be said");
        }
    }

    /// <summary>Pronouns that make a clue about a person say who that person must be.</summary>
    private static readonly FrozenSet<string> GenderedPronouns =
        new[] { "HE", "SHE", "HIS", "HER", "HERS", "HIM", "HIMSELF", "HERSELF" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The fill-in blank of every clue: three underscores, as in "Blueberry ___".</summary>
    public const string Blank = "___";

    private static void CheckClueWording(string word, string clue, Reporter report)
    {
        string? pronoun = Tokens(clue).FirstOrDefault(GenderedPronouns.Contains);
        if (pronoun is not null)
        {
            report.Add($"{word}: clue \"{clue}\" uses \"{pronoun.ToLowerInvariant()}\"; word it without a gendered pronoun");
        }

        string withoutBlanks = clue.Replace(Blank, string.Empty, StringComparison.Ordinal);
        if (withoutBlanks.Contains('_', StringComparison.Ordinal) || clue.Contains("...", StringComparison.Ordinal) || clue.Contains('\u2026', StringComparison.Ordinal))
        {
            report.Add($"{word}: clue \"{clue}\" marks its gap another way; write the blank as {Blank}");
        }

        CheckLocale(word + ": clue", clue, report);
        CheckLocale("word", word, report);
    }

    /// <summary>
    /// British spellings and words that have an American form: the game speaks US English throughout. An entry
    /// ending in "*" matches every word that starts with it (COLOUR* catches COLOURFUL).
    /// </summary>
    internal static readonly (string British, string American)[] BritishSpellings =
    [
        ("COLOUR*", "color"), ("FAVOUR*", "favor"), ("FLAVOUR*", "flavor"), ("HONOUR*", "honor"), ("NEIGHBOUR*", "neighbor"),
        ("HARBOUR*", "harbor"), ("LABOUR*", "labor"), ("HUMOUR*", "humor"), ("ARMOUR*", "armor"), ("BEHAVIOUR*", "behavior"),
        ("RUMOUR*", "rumor"), ("PARLOUR*", "parlor"), ("VAPOUR*", "vapor"), ("ODOUR*", "odor"), ("SAVOUR*", "savor"),
        ("VIGOUR*", "vigor"), ("SPLENDOUR*", "splendor"), ("CENTRE*", "center"), ("THEATRE*", "theater"), ("METRE*", "meter"),
        ("KILOMETRE*", "kilometer"), ("LITRE*", "liter"), ("FIBRE*", "fiber"), ("SABRE*", "saber"), ("JEWELLER*", "jewelry, jeweler"),
        ("GREY", "gray"), ("GREYS", "grays"), ("GREYISH", "grayish"), ("TYRE", "tire"), ("TYRES", "tires"), ("ALUMINIUM", "aluminum"),
        ("PYJAMA*", "pajamas"), ("MUM", "mom"), ("MUMS", "moms"), ("LORRY", "truck"), ("LORRIES", "trucks"), ("BISCUIT*", "cookie"),
        ("NAPPY", "diaper"), ("NAPPIES", "diapers"), ("PETROL", "gas"), ("PAVEMENT*", "sidewalk"), ("AEROPLANE*", "airplane"),
        ("CHEQUE*", "check"), ("KERB*", "curb"), ("PLOUGH*", "plow"), ("MOULD*", "mold"), ("MOULT*", "molt"), ("PROGRAMME", "program"), ("PROGRAMMES", "programs"),
        ("CATALOGUE*", "catalog"), ("TRAVELL*", "travel, traveler"), ("CANCELLED", "canceled"), ("CANCELLING", "canceling"), ("MODELLING", "modeling"),
        ("WOOLLEN*", "woolen"), ("MOUSTACHE*", "mustache"), ("SCEPTIC*", "skeptic"), ("DRAUGHT*", "draft"), ("STOREY*", "story"),
        ("COSY", "cozy"), ("COSIER", "cozier"), ("TROUSERS", "pants"), ("CRISPS", "chips"), ("SWEETS", "candy"), ("QUEUE*", "line"),
        ("POSTCODE*", "zip code"), ("FORTNIGHT*", "two weeks"), ("AUBERGINE*", "eggplant"), ("COURGETTE*", "zucchini"),
        ("CANDYFLOSS", "cotton candy"), ("DUSTBIN*", "trash can"), ("MOTORWAY*", "highway"), ("GAOL*", "jail"), ("ORGANIS*", "organiz-"),
        ("REALIS*", "realiz-"), ("RECOGNIS*", "recogniz-"), ("APOLOGIS*", "apologiz-"), ("PRACTISE*", "practice"), ("DEFENCE*", "defense"),
        ("OFFENCE*", "offense"), ("LICENCE*", "license"), ("ANAESTHE*", "anesthe-"), ("PAEDIATRI*", "pediatri-"),
        ("ENCYCLOPAEDIA*", "encyclopedia"), ("MANOEUVRE*", "maneuver"),
    ];

    private static readonly FrozenDictionary<string, string> BritishWords = BritishSpellings
        .Where(p => !p.British.EndsWith('*')).ToFrozenDictionary(p => p.British, p => p.American, StringComparer.Ordinal);

    private static readonly (string Stem, string American)[] BritishStems = [.. BritishSpellings
        .Where(p => p.British.EndsWith('*')).Select(p => (p.British[..^1], p.American))];

    /// <summary>The first British spelling in the text with its American form, or null when there is none.</summary>
    internal static (string British, string American)? FindBritishSpelling(string text)
    {
        foreach (string token in Tokens(text))
        {
            if (BritishWords.TryGetValue(token, out string? american))
            {
                return (token, american);
            }

            foreach ((string stem, string american2) in BritishStems)
            {
                if (token.StartsWith(stem, StringComparison.Ordinal))
                {
                    return (token, american2);
                }
            }
        }

        return null;
    }

    private static void CheckLocale(string what, string text, Reporter report)
    {
        if (FindBritishSpelling(text) is (string british, string american))
        {
            report.Add($"{what} \"{text}\" has the British \"{british.ToLowerInvariant()}\"; write US English ({american})");
        }
    }

    /// <summary>Short everyday words that may stand at the start or end of an answer without giving it away.</summary>
    private static readonly FrozenSet<string> SmallWords = new[]
    {
        "THE", "AND", "FOR", "ONE", "YOU", "YOUR", "OUR", "ARE", "CAN", "HAS", "ITS", "OFF", "OUT", "NOT", "BUT",
        "ALL", "ANY", "WAS", "HOW", "WHO", "MAY", "SEE", "TWO", "SET", "GET", "PUT", "USE", "HAD", "OWN", "NEW",
        "OLD", "WAY", "DAY", "TOO", "ONTO", "INTO", "WITH", "FROM", "THAT", "THIS", "THEM", "THEY", "WHEN", "WHERE",
        "OVER", "SOME", "MADE", "LIKE", "EACH", "MORE", "MOST", "VERY", "JUST", "ALSO", "THAN", "THEN", "WHAT",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Returns the word of the clue that gives the answer away (the answer itself, a form of it, a part of a
    /// compound answer, or a shared stem such as DECEMBER for NOVEMBER), or null when the clue is fair.
    /// </summary>
    internal static string? ClueGiveaway(string answer, string clue)
    {
        string word = answer.ToUpperInvariant();
        string stem = Stem(word);
        foreach (string t in Tokens(clue))
        {
            string tStem = Stem(t);
            bool small = SmallWords.Contains(t);
            if (t.Contains(word, StringComparison.Ordinal)
                || (t.Length >= 4 && !small && word.Contains(t, StringComparison.Ordinal))
                || (t.Length == 3 && !small && (word.StartsWith(t, StringComparison.Ordinal) || word.EndsWith(t, StringComparison.Ordinal)))
                || (tStem.Length >= 4 && !small && word.Contains(tStem, StringComparison.Ordinal))
                || CommonPrefix(word, t) >= Math.Max(4, Math.Min(word.Length, t.Length) - 2)
                || Math.Max(CommonSuffix(word, t), CommonSuffix(word, tStem)) >= 5
                || (stem.Length >= 3 && string.Equals(stem, tStem, StringComparison.Ordinal)))
            {
                return t;
            }
        }

        return null;
    }

    private static readonly string[] Suffixes = ["INGS", "ING", "IES", "ERS", "ED", "ER", "ES", "S", "Y"];

    /// <summary>
    /// A rough stem, enough to see that "runs" and RUNNER or "bakes" and BAKER share one: drops one common ending,
    /// a doubled final consonant and a final E.
    /// </summary>
    internal static string Stem(string upperWord)
    {
        string s = upperWord;
        foreach (string suffix in Suffixes)
        {
            if (s.Length - suffix.Length >= 3 && s.EndsWith(suffix, StringComparison.Ordinal))
            {
                s = s[..^suffix.Length];
                break;
            }
        }

        if (s.Length >= 4 && s[^1] == s[^2] && !"AEIOU".Contains(s[^1], StringComparison.Ordinal))
        {
            s = s[..^1];
        }

        if (s.Length >= 4 && s[^1] == 'E')
        {
            s = s[..^1];
        }

        return s;
    }

    /// <summary>The words of a text in capitals; an apostrophe ends a word, so "cat's" gives CAT.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var token = new StringBuilder();
        foreach (char c in text + " ")
        {
            if (char.IsAsciiLetter(c))
            {
                token.Append(char.ToUpperInvariant(c));
            }
            else if (token.Length > 0)
            {
                yield return token.ToString();
                token.Clear();
            }
        }
    }

    private static int CommonPrefix(string a, string b)
    {
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i])
        {
            i++;
        }

        return i;
    }

    private static int CommonSuffix(string a, string b)
    {
        int i = 0;
        while (i < a.Length && i < b.Length && a[^(i + 1)] == b[^(i + 1)])
        {
            i++;
        }

        return i;
    }
}
