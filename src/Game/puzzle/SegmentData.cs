using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Core;

/// <summary>A fragment on the board: its text, the rows it may drop into, the nearest of them, and whether it is held.</summary>
public class SegmentData : Behaviour
{
    public const string ROW_TAG = "Row";

    /// <summary>The tag of every tile (placeholders keep it too, but carry no segment data).</summary>
    public const string SEGMENT_TAG = "Segment";

    public string Text { get; set; } = "";
    public List<SceneObject> CurrentRows = new();
    public Transform? ClosestRow { get; private set; }
    public event Action? ClosestRowChanged;
    public event Action? OnFocusChanged;
    private bool onFocus;

    public bool OnFocus
    {
        get => onFocus;
        set
        {
            onFocus = value;
            Invoke(nameof(RefreshCandidateRows), 0f);
            OnFocusChanged?.Invoke();
        }
    }

    /// <summary>Initialises a freshly dealt segment in its row.</summary>
    public void SetSegmentData(string text, Transform row)
    {
        ClosestRow = row;
        Text = text;
        OnFocus = false;
        Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content = text;
        Invoke(nameof(RefreshCandidateRows), 0.2f);
    }

    /// <summary>Every object tagged as a row right now; a completed row has lost its tag and drops out.</summary>
    private void RefreshCandidateRows()
    {
        CurrentRows.Clear();
        CurrentRows.AddRange(SceneObject.FindGameObjectsWithTag(ROW_TAG));
    }

    protected override void Update()
    {
        if (onFocus) SearchNearestRow();
    }

    /// <summary>Whether a row still takes tiles: it is there and has not locked (a locked row drops its tag).</summary>
    public static bool IsOpen(Transform row) => !row.IsDestroyed && row.GameObject.Tag == ROW_TAG;

    /// <summary>Makes the candidate row nearest in height the closest row, and says so (also when it did not change).
    /// A row that locked while this segment was held is no candidate any more; with none left there is no closest row.</summary>
    public void SearchNearestRow()
    {
        if (CurrentRows.Count == 0 || CurrentRows[0].IsDestroyed) return;
        SortRowsByHeight();
        var nearest = CurrentRows[0].Transform;
        ClosestRow = IsOpen(nearest) ? nearest : null;
        ClosestRowChanged?.Invoke();
    }

    // Only the vertical distance counts; an insertion sort keeps rows at equal distance in their order and allocates nothing.
    private void SortRowsByHeight()
    {
        var y = Transform.Position.Y;
        for (var i = 1; i < CurrentRows.Count; i++)
        {
            var row = CurrentRows[i];
            var d = Distance(row, y);
            var j = i - 1;
            while (j >= 0 && Distance(CurrentRows[j], y) > d)
            {
                CurrentRows[j + 1] = CurrentRows[j];
                j--;
            }
            CurrentRows[j + 1] = row;
        }
    }

    private static float Distance(SceneObject row, float y) => !IsOpen(row.Transform) ? float.MaxValue : MathF.Abs(row.Transform.Position.Y - y);
}
