using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Brindlow.Game.Panels;

/// <summary>Writes a level-end word's clue under it (the level's word table has it), so the list reads as words with
/// their meanings, the picture clue's word included.</summary>
public class EndWordClue : Behaviour
{
    /// <summary>The entry's child that shows the clue.</summary>
    public const string CLUE = "Clue";

    protected override void Start()
    {
        var word = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Text>()?.Content : null;
        var clue = Transform.Find(CLUE)?.GameObject.GetComponent<Text>();
        if (word is null || clue is null) return;
        var creator = FindObjectOfType<LevelCreator>();
        clue.Content = creator is not null && creator.dictionary.TryGetValue(word, out var entry) ? entry.clue : "";
    }
}
