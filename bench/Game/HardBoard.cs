using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Game;
using Core;
using Levels;

namespace Brindlow.Bench.Game;

/// <summary>The normal game on a five-row hard level (five words of three fragments and four decoys: six rows).</summary>
internal static class HardBoard
{
    private const string Levels =
        "0;header\n" +
        "1;CARPET;CA,RP,ET;Floor cover;BANANA;BA,NA,NA;Yellow fruit;TOMATO;TO,MA,TO;Red salad fruit;" +
        "PENCIL;PE,NC,IL;It writes;WINDOW;WI,ND,OW;Glass in a wall;;ING,LY,ER,ST\n";

    public static HeadlessHost Open()
    {
        var assets = Path.Combine(Path.GetTempPath(), "brindlow-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
        File.WriteAllText(Path.Combine(assets, "Levels", "NormalGame.txt"), Levels);
        File.WriteAllText(Path.Combine(assets, "HardLevelsList.txt"), "1");
        File.WriteAllText(Path.Combine(assets, "VisualClueList.txt"), "0;-\n1;-\n");
        var host = new HeadlessHost(preferences: new MemoryPreferenceStore(), assetsRoot: assets);
        GameSetup.Install(host.Loop);
        LevelSaving.SetLevelNo(1);
        host.LoadScene("NormalGame");
        host.Advance(0.5f);
        return host;
    }

    /// <summary>Presses a tile of the first row and holds it over the third row, between two of its tiles.</summary>
    public static Vector2 HoldATile(HeadlessHost host)
    {
        var rows = host.FindAllOfType<RowControl>();
        var tile = host.FindAllOfType<SegmentData>().First(s => s.Transform.Parent == rows[0].Transform);
        var target = rows[2].Transform;
        var y = target.Position.Y - SegmentMovement.LIFT_ABOVE_POINTER;
        var x = target.ChildCount > 1 ? (target.GetChild(0).Position.X + target.GetChild(1).Position.X) * 0.5f : target.Position.X;
        host.Press(host.ScreenOf(tile.GameObject));
        host.Step();
        return host.ScreenOf(new Vector3(x, y, 0f));
    }
}
