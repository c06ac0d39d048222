namespace Tidewild.Game.Content;

/// <summary>The element a monster kind belongs to; it sets the kind's colours (fire reds, thunder yellows, water blues, leaf greens, rock browns, air lilacs).</summary>
public enum CreatureElement { Fire, Thunder, Water, Leaf, Rock, Air }
