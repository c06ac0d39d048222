using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Words the back-to-lobby menu by its form each time it opens: the pause menu offers to resume, the
/// defeat menu to try the island again.
/// </summary>
public sealed class BackLobbyMenuView : Behaviour
{
    public const string PauseTitle = "PAUSED";
    public const string PauseMessage = "Head back to the lobby? Coins paid into islands are kept.";
    public const string PauseAction = "RESUME";
    public const string DefeatTitle = "DEFEATED";
    public const string DefeatMessage = "Your team was beaten. Try the island again or rest in the lobby.";
    public const string DefeatAction = "RETRY";

    public Text? title;
    public Text? message;
    public Text? actionLabel;

    protected override void OnEnable()
    {
        bool defeat = UIManager.Instance.dead;
        if (title != null) title!.Value = defeat ? DefeatTitle : PauseTitle;
        if (message != null) message!.Value = defeat ? DefeatMessage : PauseMessage;
        if (actionLabel != null) actionLabel!.Value = defeat ? DefeatAction : PauseAction;
    }
}
