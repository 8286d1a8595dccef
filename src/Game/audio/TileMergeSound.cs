using Core;

namespace Audio;

/// <summary>Voices the completion of the row on the same object, when its tiles merge into the word.</summary>
public class TileMergeSound : PlaySound
{
    protected override void Start()
    {
        if (GetComponent<RowControl>() is { } row) row.RowCompleted += OnRowCompleted;
    }

    private void OnRowCompleted() => Play(audioClips);
}
