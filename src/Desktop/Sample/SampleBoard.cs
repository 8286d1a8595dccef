using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace Brindlow.Desktop.Sample;

/// <summary>Runs the sample: the score counts up at the start and after every shuffle, the shuffle button deals the
/// tiles back into the row in a new order, and Escape (the back key) closes the game.</summary>
public sealed class SampleBoard : Behaviour
{
    public const int PointsPerShuffle = 250;
    public const int StartingScore = 1250;

    private int _score;

    public List<DraggableTile> Tiles { get; } = new();

    public RectTransform? Row { get; set; }

    public Text? Score { get; set; }

    public Button? ShuffleButton { get; set; }

    protected override void Start()
    {
        ShuffleButton?.OnClick.AddListener(Shuffle);
        CountTo(StartingScore, 1.4f);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Application.Quit();
    }

    /// <summary>Deals the tiles back into the row in a new order, each gliding from where it lies.</summary>
    public void Shuffle()
    {
        if (Row is null) return;
        for (var i = Tiles.Count - 1; i > 0; i--)
        {
            var j = Rng.Range(0, i + 1);
            (Tiles[i], Tiles[j]) = (Tiles[j], Tiles[i]);
        }
        Span<System.Numerics.Vector3> from = stackalloc System.Numerics.Vector3[Tiles.Count];
        for (var i = 0; i < Tiles.Count; i++)
        {
            var t = Tiles[i].Transform;
            from[i] = t.Position;
            Tween.KillAll(t);
            t.LocalScale = System.Numerics.Vector3.One;
            t.SetParent(Row, worldPositionStays: true);
            t.SetSiblingIndex(i);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(Row);
        for (var i = 0; i < Tiles.Count; i++)
        {
            var t = Tiles[i].Transform;
            var target = t.Position;
            t.Position = from[i];
            t.TweenMove(target, 0.45f).SetEase(Ease.OutBack).SetDelay(i * 0.05f);
        }
        CountTo(_score + PointsPerShuffle, 0.6f);
    }

    private void CountTo(int value, float seconds)
    {
        if (Score is null) return;
        Tween.KillAll(Score);
        Score.TweenCounter(_score, value, seconds).SetEase(Ease.OutCubic);
        _score = value;
    }
}
