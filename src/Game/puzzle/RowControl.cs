using System.Numerics;
using Animation;
using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Brindlow.Game.Look;

namespace Core;

/// <summary>
/// One answer row: checks itself after every release, and once its segments spell its word it locks, changes its
/// look and shows the whole word in one piece. The decoy row counts as complete whatever it holds.
/// </summary>
[NeedsObject(LevelCreator.HINT)]
public class RowControl : Behaviour
{
    public const string TUTORIAL_SCENE = "Tutorial";
    public const float CHECK_DELAY = 0.1f;
    public const float COMPLETION_DELAY = 0.2f;
    public const float BOOSTER_CHECK_DELAY = 0.6f;
    public const float SEGMENT_END_STAGGER = 0.2f;
    public const float COMPLETED_WORD_LIFT = 0.06f;

    public Image? image;
    public string targetWord = "";
    public ImageLook? completedImage;
    public ImageLook? completedImageDaily;
    public ImageLook? completedClueImage;
    public ImageLook? unnecessaryPiecesImage;
    public ImageLook? unnecessaryPiecesHintBg;
    public SceneObject? completedSegment;
    public bool CompletionCondition { get; private set; }
    public bool isUnnecessaryPiecesRow;
    public SceneObject? tick;
    public event Action? RowCompleted;

    [NonCopied] private bool completed;
    [NonCopied] private HelpBooster? helpBooster;

    /// <summary>True once the row has locked: its word is shown whole and it takes no more tiles.</summary>
    public bool IsCompleted => completed;

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().Name != TUTORIAL_SCENE)
        {
            helpBooster = FindObjectOfType<HelpBooster>();
            if (helpBooster is not null) helpBooster.BoosterCountChanged += OnBoosterUsed;
        }
        image = GetComponent<Image>();
        if (isUnnecessaryPiecesRow)
        {
            unnecessaryPiecesImage?.ApplyTo(image);
            unnecessaryPiecesHintBg?.ApplyTo(HintImage());
        }
    }

    /// <summary>The Help booster's notice: it has moved a segment, so look again once it has landed.</summary>
    public void OnBoosterUsed() => Invoke(nameof(Check), BOOSTER_CHECK_DELAY);

    protected override void Update()
    {
        if (Input.PointerReleased) Invoke(nameof(Check), CHECK_DELAY);
    }

    private void Check()
    {
        if (completed) return;
        CompletionCondition = isUnnecessaryPiecesRow || Spells(Transform, targetWord);
        Invoke(nameof(CompleteIfSpelled), COMPLETION_DELAY);
    }

    /// <summary>Whether the row's active segments, read left to right, spell the word exactly.</summary>
    public static bool Spells(Transform row, string word)
    {
        var at = 0;
        for (var i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var data = child.GetComponent<SegmentData>();
            if (data is null) continue;
            var text = data.Text;
            if (at + text.Length > word.Length || string.CompareOrdinal(word, at, text, 0, text.Length) != 0) return false;
            at += text.Length;
        }
        return at == word.Length;
    }

    private void CompleteIfSpelled()
    {
        if (isUnnecessaryPiecesRow || !CompletionCondition || completed) return;
        // Tiles may have moved since the check: a row locks only what it spells now, and never while a held tile was
        // picked up from it or is about to drop into it. Otherwise it waits for the check of the next release.
        if (!Spells(Transform, targetWord) || HasTileInFlight())
        {
            CompletionCondition = false;
            return;
        }
        completed = true;
        RowCompleted?.Invoke();
        var look = SceneManager.GetActiveScene().Name == SceneNames.NormalGame ? completedImage : completedImageDaily;
        look?.ApplyTo(image);
        tick?.SetActive(true);
        completedClueImage?.ApplyTo(HintImage());
        var clue = HintText();
        if (clue is not null) clue.Color = Color.White;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            try
            {
                Transform.GetChild(i).GameObject.GetComponent<SegmentEndAnimation>()?.SegmentEnd(0f, i * SEGMENT_END_STAGGER);
            }
            catch (Exception e)
            {
                Log.Warning($"Row '{targetWord}': a segment's end animation failed ({e.Message}).");
            }
        }
        var layout = GetComponent<HorizontalLayoutGroup>();
        if (layout is not null) layout.Enabled = false;
        if (completedSegment is not null)
        {
            var word = Instantiate(completedSegment, Transform.Position + new Vector3(0f, COMPLETED_WORD_LIFT, 0f), Transform);
            var text = word.Transform.GetChild(0).GameObject.GetComponent<Text>();
            if (text is not null) text.Content = targetWord;
        }
        var collider = GetComponent<BoxCollider2D>();
        if (collider is not null) collider.Enabled = false;
        GameObject.Tag = SceneObject.UNTAGGED;
        if (helpBooster is not null) helpBooster.BoosterCountChanged -= OnBoosterUsed;
        Enabled = false;
    }

    /// <summary>Whether the held tile was taken from this row or its placeholder stands in this row.</summary>
    private bool HasTileInFlight()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<DummySegmentMovement>() is { associatedSegmentData.OnFocus: true }) return true;
        foreach (var tile in FindObjectsOfType<SegmentMovement>())
            if (tile.IsHeld && ReferenceEquals(tile.initialRow, Transform)) return true;
        return false;
    }

    private Image? HintImage() => Transform.Parent?.Find(LevelCreator.HINT)?.GameObject.GetComponent<Image>();

    private Text? HintText()
    {
        var hint = Transform.Parent?.Find(LevelCreator.HINT);
        return hint is { ChildCount: > 0 } ? hint.GetChild(0).GameObject.GetComponent<Text>() : null;
    }
}
