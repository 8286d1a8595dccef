using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Boosters;

/// <summary>Shows on every row how many pieces its word is made of. Once per level.</summary>
[NeedsInScene(typeof(LevelCreator)), NeedsObject(SEGMENT_COUNT)]
public class HintBooster : Behaviour
{
    /// <summary>The badge of a row instance that receives the count in its first child.</summary>
    public const string SEGMENT_COUNT = "SegmentCount";

    public List<RowControl> rows = new();
    public LevelCreator? levelCreator;
    public bool wasBoosterUsedBefore;
    public event Action? BoosterCountChanged;

    protected override void Start()
    {
        rows = FindObjectsOfType<RowControl>();
        levelCreator = FindObjectOfType<LevelCreator>();
        BoosterCountChanged?.Invoke();
    }

    public int GetBoosterBalance() => BoosterStock.Read(BoosterStock.HINT);

    public void Hint()
    {
        var stock = GetBoosterBalance();
        if (stock <= 0 || wasBoosterUsedBefore) return;
        foreach (var row in rows) ShowCount(row);
        BoosterStock.Write(BoosterStock.HINT, stock - 1);
        BoosterCountChanged?.Invoke();
        wasBoosterUsedBefore = true;
    }

    // Finished rows and the decoy row get their badge too; the decoy's tells how many spare pieces there are.
    private void ShowCount(RowControl row)
    {
        var instance = row.Transform.Parent;
        if (instance is null || instance.ChildCount == 0) return;
        instance.GetChild(instance.ChildCount - 1).GameObject.SetActive(true);
        var badge = instance.Find(SEGMENT_COUNT);
        if (badge is null || badge.ChildCount == 0 || levelCreator is null) return;
        if (!levelCreator.dictionary.TryGetValue(row.targetWord, out var entry)) return;
        var text = badge.GetChild(0).GameObject.GetComponent<Text>();
        if (text is not null) text.Content = entry.segments.Count.ToString(CultureInfo.InvariantCulture);
    }
}
