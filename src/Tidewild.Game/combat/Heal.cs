/*
 * Compares the player's distance with Reach each frame and calls PokemonManager only on a
 * crossing, with comeIn remembering which side was last acted on.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>A healing spot: standing on it revives and heals the team; stepping off stops the healing.</summary>
public sealed class Heal : Behaviour
{
    public const float Reach = 2.5f;

    public Transform? player;
    public bool comeIn;

    protected override void Start()
    {
        var character = GameManager.Instance.character;
        player = character != null ? character!.Transform : null;
    }

    protected override void Update()
    {
        if (player == null) return;
        float d = Vector3.Distance(Transform.Position, player!.Position);
        // At exactly Reach neither branch runs, so the state holds; without comeIn the reset would
        // repeat every frame.
        if (d < Reach && !comeIn)
        {
            comeIn = true;
            PokemonManager.Instance.ResetPokemons(false);
        }
        else if (d > Reach && comeIn)
        {
            comeIn = false;
            PokemonManager.Instance.StopHealing();
        }
    }
}
