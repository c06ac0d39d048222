using System.Globalization;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// While the resource panel is collapsed, goods it hides (mushrooms, skins, iron, gems) still show when
/// they change: a pill with the goods' icon and amount pops out under the panel, bumps with each further
/// change, and slides away a moment after the last one. So a new player's first mushroom is seen landing.
/// </summary>
public sealed class CounterPopout : Behaviour
{
    public const float ShowSeconds = 2.5f;

    public PlayerResource[] watched = [];
    public int[] indices = [];
    public GameObject? collapsedBack;
    public Image? pill;
    public Image? icon;
    public Text? amount;

    private int[] seen = [];
    private float shownFor = float.PositiveInfinity;
    private float bump;

    /// <summary>The counter index the pill shows (-1 while hidden).</summary>
    public int Showing { get; private set; } = -1;

    private bool primed;

    protected override void Start()
    {
        if (pill != null) pill!.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // The amounts loaded at the scene's start are not news: the first frame only takes note of them.
        if (!primed)
        {
            primed = true;
            seen = new int[watched.Length];
            for (int i = 0; i < watched.Length; i++) seen[i] = watched[i] != null ? watched[i].GetCount() : 0;
            return;
        }
        bool collapsed = collapsedBack != null && collapsedBack!.ActiveSelf;
        for (int i = 0; i < watched.Length; i++)
        {
            if (watched[i] == null) continue;
            int now = watched[i].GetCount();
            if (now == seen[i]) continue;
            bool gained = now > seen[i];
            seen[i] = now;
            if (collapsed && gained) Show(i, now);
        }
        if (Showing < 0 || pill == null) return;
        shownFor += Time.DeltaTime;
        bump = MathF.Max(0f, bump - Time.DeltaTime * 4f);
        var rect = pill!.GetComponent<RectTransform>()!;
        // In with a small overshoot, out by sliding up under the panel.
        float outT = Math.Clamp((shownFor - ShowSeconds) / 0.25f, 0f, 1f);
        rect.SizeDelta = new Vector2(230f, 80f) * (1f + 0.12f * bump);
        pill.Color = HudStyle.PanelFill.WithAlpha(HudStyle.PanelFill.A * (1f - outT));
        if (!collapsed || outT >= 1f)
        {
            Showing = -1;
            pill.GameObject.SetActive(false);
        }
    }

    private void Show(int slot, int count)
    {
        if (pill == null) return;
        Showing = indices[slot];
        shownFor = 0f;
        bump = 1f;
        pill!.GameObject.SetActive(true);
        if (icon != null) icon!.Sprite = HudStyle.GoodsIcons[indices[slot]];
        if (amount != null) amount!.Value = PlayerResource.ShortForm(count);
    }
}
