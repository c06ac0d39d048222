using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The first minute on the tutorial island, one short hint at a time after "Drag to move": harvest, sell,
/// pay, catch. Each hint goes as soon as its step is done (also when it was done before the hint came up),
/// and the guide goes with the last one. It works beside the guide arrow, which points where to go; the
/// hint says what to do there.
/// </summary>
public sealed class TutorialGuide : Behaviour
{
    public enum Step { Move, Harvest, Sell, Pay, Catch, Done }

    public static readonly string[] Hints =
    [
        "",
        "Stand still at a tree, rock or mushroom to harvest it",
        "Sell your goods: stand on a trading post's mat",
        "Open the next island: stand on its pad to pay coins",
        "Walk up to the wild monster to catch it",
    ];

    public Text? hint;
    public GameObject? pill;
    private int startCoins;

    public Step Current { get; private set; } = Step.Move;

    protected override void Start()
    {
        if (World.ActiveSceneIndex != SceneNumbers.Tutorial)
        {
            GameObject.SetActive(false);
            return;
        }
        startCoins = UIManager.Instance.GetCoins();
        Show();
    }

    protected override void Update()
    {
        var before = Current;
        while (Current != Step.Done && IsDone(Current)) Current++;
        if (Current != before) Show();
        if (Current == Step.Done) GameObject.SetActive(false);
        var fight = UIManager.Instance.fightButton;
        bool wanted = Current is > Step.Move and < Step.Done && !(fight != null && fight!.ActiveInHierarchy);
        if (pill != null && pill!.ActiveSelf != wanted) pill.SetActive(wanted);
    }

    private bool IsDone(Step step)
    {
        var ui = UIManager.Instance;
        switch (step)
        {
            case Step.Move:
                var character = GameManager.Instance.character;
                return character == null || character!.startMove;
            case Step.Harvest:
                return ui.GetRes(CounterIndex.Wood) + ui.GetRes(CounterIndex.Stone) + ui.GetRes(CounterIndex.Mushrooms) > 0 || SoldSomething(ui);
            case Step.Sell:
                return SoldSomething(ui);
            case Step.Pay:
                return GameManager.Instance.progress > 0;
            case Step.Catch:
                return PokemonManager.Instance.Companion() != null || PokemonManager.Instance.IsCatching;
            default:
                return true;
        }
    }

    private bool SoldSomething(UIManager ui) => ui.GetCoins() > startCoins || GameManager.Instance.progress > 0;

    private void Show()
    {
        bool shown = Current is > Step.Move and < Step.Done;
        if (pill != null) pill!.SetActive(shown);
        if (shown && hint != null) hint!.Value = Hints[(int)Current];
    }

    /// <summary>
    /// The hint pill, where "Drag to move" was (the two never show together), below the player and clear of
    /// the goods panel in the top corner; it steps aside while the fight button, which shares the place, shows.
    /// </summary>
    public static TutorialGuide Build(RectTransform hud)
    {
        var root = UiFactory.Group(hud, Anchor.Bottom, new Vector2(900f, 110f), new Vector2(0f, 560f), "Tutorial guide");
        var guide = root.GameObject.AddComponent<TutorialGuide>();
        var pill = HudStyle.Panel(root, Anchor.Center, new Vector2(900f, 104f), Vector2.Zero, "Hint", radius: 52f);
        pill.OutlineColor = HudStyle.Gold;
        pill.OutlineThickness = 4f;
        UiFactory.Icon(pill, "icon_star", Anchor.Left, new Vector2(60f), new Vector2(26f, 0f), "Star");
        guide.hint = HudStyle.Label(pill, "", Anchor.Left, new Vector2(790f, 104f), 36f, new Vector2(100f, 0f), TextAlign.Left, "Text");
        guide.pill = pill.GameObject;
        pill.GameObject.SetActive(false);
        return guide;
    }
}
