using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Each pickup that reaches the player goes on as an icon flying across the screen into its counter (or,
/// for goods the collapsed panel hides, into the pill that pops out for them), so the player sees where
/// the harvest went. A small pool of icons is reused; when all are in the air a landing simply counts.
/// </summary>
public sealed class PickupFlights : Behaviour
{
    public const float FlightSeconds = 0.45f;
    public const int PoolSize = 16;

    private struct Flight
    {
        public Image Icon;
        public Vector2 From, To;
        public float Age;
        public bool Active;
    }

    private Flight[] flights = [];
    private Canvas? canvas;
    private UIManager? ui;
    private CounterPopout? popout;

    public int InFlight { get; private set; }

    /// <summary>Starts an icon of counter <paramref name="index"/> from the world point <paramref name="from"/>.</summary>
    public static void Launch(int index, Vector3 from)
    {
        if (World.Current.Services.TryGet<PickupFlights>(out var flights) && EngineObject.IsAlive(flights)) flights.Start(index, from);
    }

    private void Start(int index, Vector3 from)
    {
        if (canvas == null || ui == null) return;
        // With every icon in the air (a big reward landing) the landing only counts: nothing is worked out for it.
        int free = Array.FindIndex(flights, static f => !f.Active);
        if (free < 0) return;
        var camera = World.Render.MainCamera;
        if (camera == null) return;
        var target = Target(index);
        if (target is not Vector2 to) return;
        var screen = camera.WorldToScreenPoint(from);
        if (screen.Z <= 0f) return;
        ref var f = ref flights[free];
        f.From = canvas!.PixelToCanvas(new Vector2(screen.X, screen.Y));
        f.To = to;
        f.Age = 0f;
        f.Active = true;
        f.Icon.Sprite = HudStyle.GoodsIcons[index];
        f.Icon.GameObject.SetActive(true);
        Place(ref f);
        InFlight++;
    }

    /// <summary>Where the icon of a counter lands, in canvas units: the counter when it shows, else the pop-out pill, else the panel.</summary>
    private Vector2? Target(int index)
    {
        RectTransform? rect = null;
        var counter = index == CounterIndex.Coins ? ui!.coins : index < ui!.reses.Length ? ui.reses[index] : null;
        if (counter != null && counter.GameObject.ActiveInHierarchy) rect = counter.GetComponent<RectTransform>();
        else if (popout != null && popout.pill != null) rect = popout.pill.GetComponent<RectTransform>();
        if (rect == null) return null;
        var pixels = rect.PixelRect;
        // The counter's icon sits at its left end.
        return canvas!.PixelToCanvas(new Vector2(pixels.X + pixels.Height * 0.5f, pixels.Y + pixels.Height * 0.5f));
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < flights.Length; i++)
        {
            ref var f = ref flights[i];
            if (!f.Active) continue;
            f.Age += dt;
            if (f.Age >= FlightSeconds)
            {
                f.Active = false;
                f.Icon.GameObject.SetActive(false);
                InFlight--;
                continue;
            }
            Place(ref f);
        }
    }

    private static void Place(ref Flight f)
    {
        float t = Math.Clamp(f.Age / FlightSeconds, 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        // A little arch upward on the way, and smaller as it arrives.
        var at = Vector2.Lerp(f.From, f.To, eased) + new Vector2(0f, MathF.Sin(t * MathF.PI) * 120f);
        var rect = f.Icon.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = at;
        float size = 86f * (1f - 0.35f * t);
        rect.SizeDelta = new Vector2(size, size);
    }

    public static PickupFlights Build(Canvas canvas, UIManager ui)
    {
        var layer = UiFactory.StretchGroup(canvas, 0f, "Pickup flights");
        var flights = layer.GameObject.AddComponent<PickupFlights>();
        flights.canvas = canvas;
        flights.ui = ui;
        flights.popout = canvas.GameObject.GetComponentInChildren<CounterPopout>(includeInactive: true);
        flights.flights = new Flight[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var icon = UiFactory.Icon(layer, HudStyle.GoodsIcons[0], Anchor.BottomLeft, new Vector2(86f), Vector2.Zero, "Flying icon");
            icon.RaycastTarget = false;
            icon.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            icon.GameObject.SetActive(false);
            flights.flights[i].Icon = icon;
        }
        World.Current.Services.Set(flights);
        return flights;
    }
}
