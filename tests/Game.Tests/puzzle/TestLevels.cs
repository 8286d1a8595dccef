/*
 * Supplies the level texts that puzzle tests hand to BoardHost.Open through Files, so that they
 * can name words and tiles they know. Tests refer to levels by number and to tiles by text, so
 * changing a line can break tests that arrange it.
 */
namespace Brindlow.Game.Tests.puzzle;

/// <summary>Small level texts whose every line shows one rule of the level format.</summary>
internal static class TestLevels
{
    /// <summary>
    /// After the number come groups of word, tiles and clue; an empty field introduces decoys, as
    /// in 3 and 17. Some lines are deliberately irregular: 5 has spaces around tiles, 10 lacks a
    /// clue, the tiles of 11 give only APPL, 12 repeats a word, 14 has no words and 16 has an empty
    /// tile.
    /// </summary>
    public const string Normal =
        "0;header\n" +
        "1;APPLE;AP,PLE;Crisp fruit;KITTEN;KIT,TEN;A young cat;GARDEN;GAR,DEN;Where roses grow\n" +
        "2;ABCD;AB,CD;First;ABCE;A,BCE;Second;XBCD;X,BCD;Third\n" +
        "3;TIGER;TI,GER;Striped cat;PIANO;PI,ANO;Black and white keys;SUGAR;SU,GAR;Sweet crystals;;ER,ST\n" +
        "4;ONLY;ON,LY;Just one\n" +
        "5;BOOK;BO, OK;Read it;MOON;MO , ON;Night light\n" +
        "6;CARPET;CA,RP,ET;Floor cover;BANANA;BA,NA,NA;Yellow fruit;ROBOT;RO,BOT;Metal helper\n" +
        "7;ABCDEFGH;AB,CD,EF,GH;Four;IJKLMN;IJ,KL,MN;Three;OPQRST;OP,QR,ST;Three more;UVWXYZ;UV,WX,YZ;And three\n" +
        "8;ABCDEFGHI;ABC,DEF,GHI;Nine;JKLMNOPQRS;JKL,MNO,PQRS;Ten;XYZW;XY,ZW;Four\n" +
        "9;PLANET;PLA,NET;Mars or Venus;ROCKET;ROCK,ET;It blasts off;COMET;COM,ET;Icy wanderer\n" +
        "10;APPLE;AP,PLE\n" +
        "11;APPLE;AP,PL;Crisp fruit;LEMON;LE,MON;Sour\n" +
        "12;APPLE;AP,PLE;Crisp fruit;APPLE;AP,PLE;Again\n" +
        "13;WATERMELONS;WA,TER,ME,LON,S;Big fruits;LEMON;LE,MON;Sour\n" +
        "14;\n" +
        "15;TIGER;TI,GER;Striped cat;PIANO;PI,ANO;Keys\n" +
        "16;APPLE;AP,,PLE;Crisp fruit;LEMON;LE,MON;Sour\n" +
        "17;LEMON;LE,MON;Sour;MELON;ME,LON;Sweet;;ING,LY,TION,ER\n";

    public const string Hard = "3;15;17;100";

    public const string Visual = "0;-\n1;-\n2;-\n3;-\n4;-\n5;-\n6;-\n7;-\n8;-\n9;PLANET\n";

    public const string Daily =
        "0;header\n" +
        "1;MANGO;MAN,GO;Tropical fruit;PEAR;PE,AR;Bell-shaped fruit;PLUM;PL,UM;Purple stone fruit;;Fruit\n" +
        "2;SUN;SU,N;Our star;MOON;MO,ON;Night light;COMET;COM,ET;Icy wanderer;;Space\n" +
        "3;SALT;SA,LT;Shaker;PAN;PA,N;Frying;SPOON;SPO,ON;Soup tool;;Kitchen\n";

    /// <summary>
    /// Each read builds a new LevelFiles object.
    /// </summary>
    public static LevelFiles Files => new()
    {
        Normal = Normal,
        Daily = Daily,
        HardLevels = Hard,
        VisualClues = Visual,
        Pictures = [9],
    };
}
