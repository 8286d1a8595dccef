"""Lays the word bank out as the game's level files.

    python3 tools/LevelContent/build.py            # writes assets/ and prints the ramp table
    python3 tools/LevelContent/build.py --check    # only reports what it would write

The words, their fragments and their clues all come from bank/*.txt, where an editor writes them; this script only
does the bookkeeping: which words go on which level or day, the numbering, the hard levels and their decoys, the
picture lines, and the ramp figures. It is deterministic: the same bank gives the same files.

Then run the level checker (dotnet test tests/LevelCheck.Tests) and extract_pictures.py for the picture files.
"""
import collections
import math
import os
import random
import sys

import bank

ROOT = os.path.normpath(os.path.join(bank.HERE, "..", ".."))
ASSETS = os.path.join(ROOT, "assets")

NORMAL_LEVELS = 500
DAILY_DAYS = 730
EASY_LEVELS = 20
NORMAL_REPEAT = 20          # the checker's window; the builder keeps words much further apart when it can
DAILY_REPEAT = 365
THEME_GAP = 30
DAILY_PATTERN = [4, 3, 4, 3, 5, 3, 4, 3]   # words per day, cycled
NORMAL_HEADER = ("0;Level number;then per answer row: WORD;FRAGMENTS (comma-separated);Clue;"
                 "hard levels end the rows with an empty field and then the decoy fragments (comma-separated)")
DAILY_HEADER = "Day;Word;Fragments (comma separated);Clue;... 3 to 5 word triples ...;;Theme"
GENERAL = "General"          # bank words for the normal game only
OPENING_LEVELS = 40          # these draw only on first-levels.txt


def spellings(word, pool):
    """Every way to spell word from the pool (a Counter), one per set of fragment texts."""
    found, keys = [], set()

    def rec(pos, used):
        if pos == len(word):
            key = tuple(sorted(used))
            if key not in keys:
                keys.add(key)
                found.append(list(used))
            return
        for frag in list(pool):
            if pool[frag] > 0 and word.startswith(frag, pos):
                pool[frag] -= 1
                used.append(frag)
                rec(pos + len(frag), used)
                used.pop()
                pool[frag] += 1

    rec(0, [])
    return found


def solves_one_way(entries, decoys=()):
    """True when every row can be spelled only with its own fragment texts (the checker's one-solution rule)."""
    pool = collections.Counter(f for e in entries for f in e.frags)
    if any(d in pool for d in decoys):
        return False
    pool.update(decoys)
    for e in entries:
        own = sorted(e.frags)
        for s in spellings(e.word, pool):
            if sorted(s) != own:
                return False
    return True


def clash(a, b):
    """Two words that should not share a puzzle: one inside the other, or the same start."""
    return a.word in b.word or b.word in a.word or a.word[:4] == b.word[:4]


_named = {}


def names_other(a, b):
    """A clue of one word that names the other (or its stem) would give that row away."""
    key = (a.word, b.word)
    if key not in _named:
        _named[key] = _named[(b.word, a.word)] = _names_other(a, b)
    return _named[key]


def _names_other(a, b):
    return any(bank.giveaway(b.word, clue) for clue in a.clues) or any(bank.giveaway(a.word, clue) for clue in b.clues)


def fits(entry, chosen):
    return all(not clash(entry, c)
               and not (c.theme == entry.theme and len(c.word) == len(entry.word) and entry.theme != GENERAL)
               and not names_other(entry, c)
               for c in chosen)


class ClueRotation:
    """Gives each use of a word its next clue, so a word that comes back reads a new clue."""

    def __init__(self):
        self.next = collections.Counter()

    def take(self, entry):
        i = self.next[entry.word] % len(entry.clues)
        self.next[entry.word] += 1
        return entry.clues[i]


# ---------------------------------------------------------------- normal game

def target_letters(n):
    """Letters on the board (decoys aside) that level n aims at: gentle first levels, then a steady climb."""
    if n <= EASY_LEVELS:
        return 16.5 + 0.05 * n
    x = n - EASY_LEVELS
    return 18.0 + 20.0 * (1 - math.exp(-x / 70.0)) + 0.014 * x


def fragment_target(n):
    """Fragments per word that level n aims at: two in the first levels, then slowly more."""
    if n <= EASY_LEVELS:
        return 2.0
    return 2.1 + 1.0 * (n - EASY_LEVELS) / (NORMAL_LEVELS - EASY_LEVELS)


def recent_fpw(levels, n, window=25):
    """Fragments per word over the last levels built, so the choice can steer back toward the target."""
    recent = [e for _, rows, _ in levels[-window:] for e, _ in rows]
    if not recent or n <= EASY_LEVELS:
        return fragment_target(n)
    return sum(len(e.frags) for e in recent) / len(recent)


def rows_for(n, rng):
    if n <= EASY_LEVELS:
        return 3
    if n <= 32:
        return 3 if rng.random() < 0.4 else 4
    if n <= 55:
        return 4
    if n <= 75:
        return 5 if rng.random() < (n - 55) / 20 else 4
    return 5


def length_bounds(n):
    if n <= EASY_LEVELS:
        return 4, 6
    lo = 4 if n <= 60 else 5 if n <= 160 else 6
    hi = min(13, 7 + (n - EASY_LEVELS) // 30)
    return lo, hi


def hard_levels(rng):
    hard, n = [], 6
    gaps = [4, 5, 6, 5, 4, 6, 5, 3, 7, 5]
    i = 0
    while n <= NORMAL_LEVELS:
        hard.append(n)
        n += gaps[i % len(gaps)] + (1 if rng.random() < 0.15 else 0) - (1 if rng.random() < 0.15 else 0)
        i += 1
    return hard


def picture_levels(rng):
    levels, n = [1], 1
    while True:
        n += rng.choice([7, 8, 9, 9, 10, 11])
        if n > NORMAL_LEVELS:
            break
        levels.append(n)
    return levels


def build_normal(entries, pictures, rng):
    by_word = {e.word: e for e in entries}
    opening = {line.strip() for line in open(os.path.join(bank.HERE, "first-levels.txt"), encoding="utf-8")
               if line.strip() and not line.startswith("#")}
    hard = set(hard_levels(rng))
    picture_at = {}
    picture_pool = [w for w in pictures if w in by_word]
    pic_levels = picture_levels(rng)
    uses = collections.Counter()
    last = {}
    clues = ClueRotation()
    decoy_last = {}
    decoy_pairs = set()
    fragment_texts = sorted({f for e in entries for f in e.frags if len(f) >= 3})
    levels = []
    used_pictures = set()
    hard_seen = 0
    for n in range(1, NORMAL_LEVELS + 1):
        rows = rows_for(n, rng)
        lo, hi = length_bounds(n)
        target = target_letters(n)
        if n in hard:
            target += 1.0
        if n - 1 in hard:
            target -= 2.5
        target += rng.uniform(-1.5, 1.5)
        chosen = []
        if n in pic_levels:
            options = [by_word[w] for w in picture_pool if w not in used_pictures
                       and lo <= len(w) <= hi and (n > EASY_LEVELS or len(by_word[w].frags) == 2)
                       and n - last.get(w, -999) > 60 and fits(by_word[w], chosen)
                       and (n > OPENING_LEVELS or w in opening)]
            if options:
                options.sort(key=lambda e: (abs(len(e.word) - target / rows), rng.random()))
                pick = options[0]
                chosen.append(pick)
                used_pictures.add(pick.word)
                picture_at[n] = pick.word
        for i in range(len(chosen), rows):
            left = rows - i
            want = (target - sum(len(c.word) for c in chosen)) / left
            want = min(max(want, lo), hi)
            pick = pick_normal_word(entries, chosen, n, lo, hi, want, uses, last, recent_fpw(levels, n), rng, opening)
            if pick is None:
                raise SystemExit(f"level {n}: no word fits")
            chosen.append(pick)
        decoys = []
        if n in hard:
            decoys = pick_decoys(chosen, n, hard_seen, fragment_texts, decoy_last, decoy_pairs, rng)
            hard_seen += 1
        for c in chosen:
            uses[c.word] += 1
            last[c.word] = n
        levels.append((n, [(c, clues.take(c)) for c in chosen], decoys))
    return levels, sorted(hard), picture_at


def pick_normal_word(entries, chosen, n, lo, hi, want, uses, last, recent_fpw, rng, opening=None):
    fpw = max(2.0, fragment_target(n) + 2.0 * (fragment_target(n) - recent_fpw))
    desired = int(fpw) + (1 if rng.random() < fpw - int(fpw) else 0)
    candidates = []
    for e in entries:
        L = len(e.word)
        if not lo <= L <= hi:
            continue
        if n <= EASY_LEVELS and len(e.frags) != 2:
            continue
        if n <= OPENING_LEVELS and e.word not in opening:
            continue
        gap = n - last.get(e.word, -10_000)
        if gap <= NORMAL_REPEAT:
            continue
        score = (abs(L - want) * 2.0
                 + 3.0 * uses[e.word]
                 + (4.0 if gap < 120 else 0.0)
                 + 2.0 * abs(len(e.frags) - desired)
                 + rng.random() * 1.5)
        candidates.append((score, e.word, e))
    candidates.sort()
    for _, _, e in candidates[:400]:
        if fits(e, chosen) and solves_one_way(chosen + [e]):
            return e
    return None


def pick_decoys(chosen, n, hard_seen, fragment_texts, decoy_last, decoy_pairs, rng):
    """Decoys that look like the level's own fragments: mostly three or four letters, never the same pair twice."""
    own = {f for c in chosen for f in c.frags}
    count = 2 if n < 60 else 3
    starts = {c.word[:2] for c in chosen} | {c.word[-2:] for c in chosen}
    options = []
    for f in fragment_texts:
        if f in own or f in bank.BANNED or not set(f) & bank.VOWELS:
            continue
        if hard_seen - decoy_last.get(f, -100) < 12:
            continue
        tempting = f[:2] in starts or f[-2:] in starts or any(f[:2] in c.word for c in chosen)
        options.append(((0 if tempting else 1) + rng.random() * 1.2, f))
    options.sort()
    for _ in range(400):
        pool = [f for _, f in options[:40]]
        pick = rng.sample(pool, count)
        if sum(map(len, pick)) - max(map(len, pick)) >= 10:
            continue
        pairs = {tuple(sorted(p)) for p in zip(pick, pick[1:] + pick[:1]) if p[0] != p[1]}
        if len(set(pick)) < count or pairs & decoy_pairs:
            continue
        if not solves_one_way(chosen, pick):
            continue
        for p in _all_pairs(pick):
            decoy_pairs.add(p)
        for f in pick:
            decoy_last[f] = hard_seen
        return pick
    raise SystemExit(f"level {n}: no decoys fit")


def _all_pairs(items):
    return {tuple(sorted((a, b))) for i, a in enumerate(items) for b in items[i + 1:]}


# ---------------------------------------------------------------- daily game

def build_daily(entries, rng):
    themes = collections.defaultdict(list)
    for e in entries:
        if e.theme != GENERAL:
            themes[e.theme].append(e)
    avg = sum(DAILY_PATTERN) / len(DAILY_PATTERN)
    interval = {t: 365.0 * avg / (0.85 * len(ws)) for t, ws in themes.items()}
    theme_last = {}
    word_last = {}
    clues = ClueRotation()
    days = []
    for d in range(1, DAILY_DAYS + 1):
        want = DAILY_PATTERN[d % len(DAILY_PATTERN)]
        best = None
        for t, ws in themes.items():
            if d - theme_last.get(t, -10_000) <= THEME_GAP:
                continue
            free = [w for w in ws if d - word_last.get(w.word, -10_000) > DAILY_REPEAT]
            picked = pick_daily_words(free, want, word_last, rng)
            if len(picked) < 3:
                continue
            priority = (d - theme_last.get(t, -interval[t])) / interval[t] + rng.random() * 0.05
            if len(picked) < want:
                priority -= 0.5
            if best is None or priority > best[0]:
                best = (priority, t, picked)
        if best is None:
            raise SystemExit(f"day {d}: no theme has words to spare")
        _, t, picked = best
        theme_last[t] = d
        for w in picked:
            word_last[w.word] = d
        days.append((d, t, [(w, clues.take(w)) for w in picked]))
    return days


def pick_daily_words(free, want, word_last, rng):
    order = sorted(free, key=lambda w: (word_last.get(w.word, -10_000), rng.random()))
    chosen = []
    for w in order:
        if len(chosen) == want:
            break
        if any(len(c.word) == len(w.word) for c in chosen) or not fits(w, chosen):
            continue
        if solves_one_way(chosen + [w]):
            chosen.append(w)
    return chosen


# ---------------------------------------------------------------- output

def triples(rows):
    return ";".join(f"{e.word};{','.join(e.frags)};{clue}" for e, clue in rows)


def write(path, text):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def ramp_table(levels, hard, picture_at):
    hard = set(hard)
    out = ["| levels | rows avg | word length avg | fragments per word | letters per level | hard | pictures |",
           "|---|---|---|---|---|---|---|"]
    tenth = NORMAL_LEVELS // 10
    for k in range(10):
        part = levels[k * tenth:(k + 1) * tenth]
        words = [e for _, rows, _ in part for e, _ in rows]
        rows = sum(len(r) for _, r, _ in part) / len(part)
        length = sum(len(e.word) for e in words) / len(words)
        fpw = sum(len(e.frags) for e in words) / len(words)
        letters = sum(sum(len(e.word) for e, _ in r) + sum(map(len, d)) for _, r, d in part) / len(part)
        nums = [n for n, _, _ in part]
        out.append(f"| {nums[0]}-{nums[-1]} | {rows:.2f} | {length:.2f} | {fpw:.2f} | {letters:.1f} | "
                   f"{sum(n in hard for n in nums)} | {sum(n in picture_at for n in nums)} |")
    return "\n".join(out)


def main():
    check_only = "--check" in sys.argv
    entries = [e for e in bank.load() if not e.faults]
    faulty = [e for e in bank.load() if e.faults]
    if faulty:
        for e in faulty:
            print(f"{e.source} {e.word}: {'; '.join(e.faults)}", file=sys.stderr)
        raise SystemExit("fix the bank first")
    pictures = [line.split(";")[0] for line in open(os.path.join(bank.HERE, "pictures.txt"), encoding="utf-8")
                if line.strip() and not line.startswith("#")]
    rng = random.Random(20261223)
    levels, hard, picture_at = build_normal(entries, pictures, rng)
    days = build_daily(entries, random.Random(20261224))

    normal_lines = [NORMAL_HEADER]
    for n, rows, decoys in levels:
        line = f"{n};{triples(rows)}"
        if decoys:
            line += ";;" + ",".join(decoys)
        normal_lines.append(line)
    daily_lines = [DAILY_HEADER] + [f"{d};{triples(rows)};;{theme}" for d, theme, rows in days]
    visual = ["0;-"] + [f"{n};{picture_at.get(n, '-')}" for n in range(1, max(NORMAL_LEVELS, DAILY_DAYS) + 1)]

    print(ramp_table(levels, hard, picture_at))
    themes = collections.Counter(t for _, t, _ in days)
    print(f"daily: {len(days)} days, {len(themes)} themes, "
          f"{sum(len(r) for _, _, r in days) / len(days):.2f} words a day")
    if check_only:
        return
    write(os.path.join(ASSETS, "Levels", "NormalGame.txt"), "\n".join(normal_lines) + "\n")
    write(os.path.join(ASSETS, "Levels", "DailyGame.txt"), "\n".join(daily_lines))
    write(os.path.join(ASSETS, "HardLevelsList.txt"), ";".join(map(str, hard)))
    write(os.path.join(ASSETS, "VisualClueList.txt"), "\n".join(visual) + "\n")
    write(os.path.join(bank.HERE, "pictures-used.txt"),
          "".join(f"{n};{w}\n" for n, w in sorted(picture_at.items())))


if __name__ == "__main__":
    main()
