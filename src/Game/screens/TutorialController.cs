using System.Collections;
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Core;

namespace Tutorial;

/// <summary>
/// The first-launch tutorial: a fixed board of three rows where an animated hand shows, one step at a time, which
/// tile to drag where. Only the step's tile can be dragged. When the third row is complete the rows slide away,
/// "TutorialPassed" is stored and the first real level loads.
/// </summary>
public class TutorialController : Behaviour
{
    public const string TUTORIAL_PASSED_KEY = "TutorialPassed";
    public const string MARKER_NAME = "Dummy";
    public const float CHECK_DELAY = 0.7f;
    public const float HAND_DELAY = 0.2f;
    public const float HAND_LOOP_SECONDS = 1f;
    public const float SLIDE_SECONDS = 0.5f;
    public const float SLIDE_STAGGER = 0.3f;
    public const float LOAD_DELAY = 1.5f;

    public Image? hand;
    public List<SegmentMovement> allSegments = new();
    public List<SegmentMovement> steps = new();
    public List<SceneObject> targets = new();
    public List<SceneObject> rowContainers = new();
    public List<RowControl> rows = new();
    private int step;

    /// <summary>The step the player is on: 0, 1 or 2, and 3 once the board is solved.</summary>
    public int Step => step;

    private Transform? HandHolder => hand?.Transform.Parent;

    protected override void Start() => StartRoutine(StartTutorial());

    private IEnumerator StartTutorial()
    {
        AllowOnly(steps[0]);
        var marker = new SceneObject(MARKER_NAME, steps[0].Transform);
        marker.Transform.LocalPosition = Vector3.Zero;
        // The layout places the tile during this frame; the hand starts from where it ends up.
        yield return new WaitForEndOfFrame();
        marker.Transform.SetParent(null, true);
        PointHand(marker.Transform.Position);
    }

    // After all per-frame updates, as long as there is a step left to teach.
    protected override void LateUpdate()
    {
        if (step > 2) return;
        if (Input.PointerPressed && HandHolder is { } holder)
        {
            Tween.KillAll(holder);
            hand!.GameObject.SetActive(false);
        }
        if (Input.PointerReleased) Invoke(nameof(DelayedCkeck), CHECK_DELAY);
    }

    private void DelayedCkeck()
    {
        if (step < rows.Count && rows[step].CompletionCondition) step++;
        if (step < 3)
        {
            StartRoutine(AnimateHand());
            return;
        }
        for (var i = 0; i < rowContainers.Count; i++)
        {
            var container = rowContainers[i].Transform;
            container.TweenMove(container.Position + new Vector3(10f, 0f, 0f), SLIDE_SECONDS).SetDelay(SLIDE_STAGGER * i);
        }
        StartRoutine(LoadMainLevel());
    }

    private IEnumerator AnimateHand()
    {
        yield return new WaitForSeconds(HAND_DELAY);
        AllowOnly(steps[step]);
        HandHolder?.SetAsLastSibling();
        hand?.GameObject.SetActive(true);
        var marker = new SceneObject(MARKER_NAME, steps[step].Transform);
        marker.Transform.LocalPosition = Vector3.Zero;
        yield return new WaitForEndOfFrame();
        marker.Transform.SetParent(null, true);
        if (HandHolder is { } holder) holder.Position = marker.Transform.Position;
        yield return new WaitForEndOfFrame();
        PointHand(null);
    }

    private IEnumerator LoadMainLevel()
    {
        yield return new WaitForSeconds(LOAD_DELAY);
        PlayerPrefs.Store.SetInt(TUTORIAL_PASSED_KEY, 1);
        SceneManager.LoadScene(SceneNames.NormalGame);
    }

    private void AllowOnly(SegmentMovement current)
    {
        foreach (var segment in allSegments) segment.Enabled = false;
        current.Enabled = true;
    }

    // The hand glides from where it stands to the step's target, over and over, starting afresh each time.
    private void PointHand(Vector3? from)
    {
        if (HandHolder is not { } holder) return;
        if (from is { } start) holder.Position = start;
        hand?.GameObject.SetActive(true);
        holder.TweenMove(targets[step].Transform.Position, HAND_LOOP_SECONDS).SetEase(Ease.InSine).SetLoops(-1, LoopType.Restart);
    }
}
