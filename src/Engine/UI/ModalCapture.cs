namespace Brindlow.Engine.UI;

/// <summary>Makes its object modal while it is shown: the pointer reaches only what lies under it, and game code
/// polling <see cref="Input"/> sees no new press. Keys stay free, so the back key can still close it.</summary>
public sealed class ModalCapture : Behaviour
{
    [NonCopied] private InputCapture? _capture;

    /// <summary>Whether the back key closes the panel while it is the topmost one (the key is then used up, so nothing
    /// beneath also acts on it).</summary>
    public bool ClosesOnBackKey { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable() => _capture = GameLoop.Current.Input.Capture(GameObject, takesKeys: false);

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = GameLoop.Current.Input;
        if (!ClosesOnBackKey || !ReferenceEquals(input.CaptureRoot, GameObject) || !Input.GetKeyDown(Key.Escape)) return;
        input.Consume(Key.Escape);
        GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _capture?.Dispose();
        _capture = null;
    }
}
