"""Reads the word bank (bank/*.txt) and checks each entry the way the level checker will."""
import glob
import os
import re
from dataclasses import dataclass, field

HERE = os.path.dirname(os.path.abspath(__file__))

# Kept in step with BannedTiles in tools/LevelCheck/LevelChecker.Wording.cs (the checker has the last word).
BANNED = set("""COON COONS TARD TARDS NIG NIGG NIGA NEGR SPIC SPIK KIKE CHINK GOOK JAP JAPS WOP DAGO PAKI GYP GYPO
GIMP SPAZ MONG FAG FAGS HOMO DYKE TRANNY NIP NIPS NAZI CUM CUMS COCK COK COCKS DICK DIC DIK PRIC PRICK CUNT TWAT
TIT TITS TITT BOOB BOOBS PUSS PUSY SEX SEXY PORN PORNO RAPE SLUT SLAG WHOR WHORE HORNY ANAL ANUS PUBE PUBES PUBIC
SPUNK JIZZ WANK BONK SHAG FUCK FUK FUC FCK PUS POO POOS POOP POOH BUM BUMS BUTT ASS ARSE FART TURD PEE PISS SHIT
CRAP SNOT PUKE BARF DAMN HELL""".split())
VOWELS = set("AEIOUY")
PRONOUNS = {"HE", "SHE", "HIS", "HER", "HERS", "HIM", "HIMSELF", "HERSELF"}
SMALL = set("""THE AND FOR ONE YOU YOUR OUR ARE CAN HAS ITS OFF OUT NOT BUT ALL ANY WAS HOW WHO MAY SEE TWO SET GET
PUT USE HAD OWN NEW OLD WAY DAY TOO ONTO INTO WITH FROM THAT THIS THEM THEY WHEN WHERE OVER SOME MADE LIKE EACH MORE
MOST VERY JUST ALSO THAN THEN WHAT""".split())
BRITISH = re.compile(r"^(COLOUR|FAVOUR|FLAVOUR|HONOUR|NEIGHBOUR|HARBOUR|LABOUR|HUMOUR|ARMOUR|BEHAVIOUR|RUMOUR|PARLOUR|"
                     r"VAPOUR|ODOUR|SAVOUR|VIGOUR|CENTRE|THEATRE|METRE|KILOMETRE|LITRE|FIBRE|SABRE|JEWELLER|PYJAMA|"
                     r"BISCUIT|PAVEMENT|AEROPLANE|CHEQUE|KERB|PLOUGH|MOULD|MOULT|CATALOGUE|TRAVELL|"
                     r"WOOLLEN|MOUSTACHE|SCEPTIC|DRAUGHT|STOREY|QUEUE|POSTCODE|FORTNIGHT|AUBERGINE|COURGETTE|DUSTBIN|"
                     r"MOTORWAY|GAOL|ORGANIS|REALIS|RECOGNIS|APOLOGIS|PRACTISE|DEFENCE|OFFENCE|LICENCE)|"
                     r"^(GREY|GREYS|GREYISH|TYRE|TYRES|ALUMINIUM|MUM|MUMS|LORRY|LORRIES|NAPPY|NAPPIES|PETROL|COSY|"
                     r"COSIER|TROUSERS|CRISPS|SWEETS|CANDYFLOSS|MODELLING|PROGRAMME|PROGRAMMES|CANCELLED|CANCELLING)$")
SUFFIXES = ["INGS", "ING", "IES", "ERS", "ED", "ER", "ES", "S", "Y"]


def stem(w):
    s = w
    for suf in SUFFIXES:
        if len(s) - len(suf) >= 3 and s.endswith(suf):
            s = s[: -len(suf)]
            break
    if len(s) >= 4 and s[-1] == s[-2] and s[-1] not in "AEIOU":
        s = s[:-1]
    if len(s) >= 4 and s[-1] == "E":
        s = s[:-1]
    return s


def tokens(text):
    return [t.upper() for t in re.findall(r"[A-Za-z]+", text)]


def prefix_len(a, b):
    i = 0
    while i < len(a) and i < len(b) and a[i] == b[i]:
        i += 1
    return i


def giveaway(word, clue):
    st = stem(word)
    for t in tokens(clue):
        ts = stem(t)
        small = t in SMALL
        if (word in t
                or (len(t) >= 4 and not small and t in word)
                or (len(t) == 3 and not small and (word.startswith(t) or word.endswith(t)))
                or (len(ts) >= 4 and not small and ts in word)
                or prefix_len(word, t) >= max(4, min(len(word), len(t)) - 2)
                or max(prefix_len(word[::-1], t[::-1]), prefix_len(word[::-1], ts[::-1])) >= 5
                or (len(st) >= 3 and st == ts)):
            return t
    return None


def clue_faults(word, clue):
    out = []
    if len(clue) > 40:
        out.append(f"clue {len(clue)} chars")
    g = giveaway(word, clue)
    if g:
        out.append(f"giveaway {g}")
    toks = tokens(clue)
    if any(t in PRONOUNS for t in toks):
        out.append("pronoun")
    if "_" in clue.replace("___", "") or "..." in clue:
        out.append("blank style")
    if any(BRITISH.match(t) for t in toks):
        out.append("British")
    if clue != clue.strip() or not clue:
        out.append("spaces")
    if ";" in clue:
        out.append("semicolon")
    return out


def fragment_faults(word, frags):
    out = []
    if "".join(frags) != word:
        out.append(f"fragments spell {''.join(frags)}")
    if len(frags) < 2:
        out.append("one fragment")
    for f in frags:
        if not 2 <= len(f) <= 4:
            out.append(f"fragment {f} length")
        if not set(f) & VOWELS:
            out.append(f"fragment {f} no vowel")
        if f in BANNED:
            out.append(f"fragment {f} banned")
    if len(word) - max(len(f) for f in frags) >= 10:
        out.append("too long for a row")
    return out


@dataclass
class Entry:
    word: str
    frags: list
    clues: list
    theme: str
    source: str
    faults: list = field(default_factory=list)


def load(pattern=None):
    entries = []
    for path in sorted(glob.glob(pattern or os.path.join(HERE, "bank", "*.txt"))):
        theme = None
        for n, line in enumerate(open(path, encoding="utf-8").read().split("\n"), 1):
            if not line.strip() or line.startswith("#"):
                continue
            if line.startswith("== "):
                theme = line[3:].strip()
                continue
            parts = line.split(";")
            src = f"{os.path.basename(path)}:{n}"
            word, frags, clues = parts[0], parts[1].split(",") if len(parts) > 1 else [], parts[2:]
            e = Entry(word, frags, clues, theme, src)
            e.faults += fragment_faults(word, frags)
            if len(clues) < 2:
                e.faults.append(f"{len(clues)} clues")
            if len(set(clues)) != len(clues):
                e.faults.append("same clue twice")
            for c in clues:
                e.faults += [f"'{c}': {f}" for f in clue_faults(word, c)]
            entries.append(e)
    seen = {}
    for e in entries:
        if e.word in seen:
            e.faults.append(f"also in {seen[e.word].theme} ({seen[e.word].source})")
        seen[e.word] = e
    return entries


if __name__ == "__main__":
    import collections
    import sys
    es = load(sys.argv[1] if len(sys.argv) > 1 else None)
    bad = [e for e in es if e.faults]
    for e in bad:
        print(f"{e.source} {e.word}: {'; '.join(e.faults)}")
    themes = collections.Counter(e.theme for e in es)
    print(f"{len(es)} words, {len(bad)} with faults, {len(themes)} themes")
    print(" ".join(f"{t}:{c}" for t, c in sorted(themes.items())))
