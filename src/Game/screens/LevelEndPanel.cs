/*
 * Fills the word list in Start from the dictionary keys of the scene's LevelCreator, one template
 * copy per word. Awake has to run before that, because it finds the container the copies go into;
 * it also subscribes to the game state. When the state becomes GameEnded, a delayed call to Open
 * shows the panel.
 */
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace UI.Game;

/// <summary>The panel that opens a second after the level ends and lists the level's words in their order.</summary>
[NeedsInScene(typeof(GameStateController)), NeedsInScene(typeof(LevelCreator)), NeedsObject(WORDS_CONTAINER)]
public class LevelEndPanel : Behaviour
{
    public const float OPEN_DELAY = 1f;

    /// <summary>The child of the panel that holds the word entries.</summary>
    public const string WORDS_CONTAINER = "LevelEndWordsContainer";

    public SceneObject? panel;
    public SceneObject? WordAndDefinitonParentTemplate;
    public Transform? levelEndWordsContainer;

    protected override void Awake()
    {
        var controller = FindObjectOfType<GameStateController>();
        if (controller is not null) controller.GameStateChanged += OnGameStateChanged;
        levelEndWordsContainer = panel?.Transform.Find(WORDS_CONTAINER);
    }

    protected override void Start()
    {
        var creator = FindObjectOfType<LevelCreator>();
        if (creator is null || WordAndDefinitonParentTemplate is null || levelEndWordsContainer is null) return;
        foreach (var word in creator.dictionary.Keys)
        {
            // The dictionary can hold the decoy key beside the words; it gets no entry.
            if (word == LevelLine.DECOY_KEY) continue;
            var entry = Instantiate(WordAndDefinitonParentTemplate, levelEndWordsContainer);
            // The template's first child must carry the Text component that takes the word.
            entry.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content = word;
        }
    }

    public void Open() => panel?.SetActive(true);

    public void Close() => panel?.SetActive(false);

    public void OnGameStateChanged(object? sender, GameStateChangedEventArgs e)
    {
        if (e.gameState == GameState.GameEnded) Invoke(nameof(Open), OPEN_DELAY);
    }
}
