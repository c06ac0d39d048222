using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The short effects of the fights (hits, deaths, spawns, respawns) and the healing glow on the team's
/// members while they heal. One-shot effects go 3 s after they start; glows stay until stopped or until
/// their member goes. Every effect comes from its template's pool and goes back to it, so a fight's
/// effects allocate nothing once each kind has been seen.
/// </summary>
public sealed class ParticleManager : Singleton<ParticleManager>
{
    public const float EffectSeconds = 3f;

    public GameObject? deathPrefab;
    public GameObject? hitPrefab;
    public GameObject? comboHitPrefab;
    public GameObject? pokeBallPrefab;
    public GameObject? stunnedPrefab;
    public GameObject? enemySpawnPrefab;
    public GameObject? healPrefab;
    public GameObject? respawnPokemonPrefab;
    /// <summary>The glows shown now, by team position.</summary>
    public GameObject?[] healing = [];

    public void PlayDeathFX(Vector3 pos) => PlayAt(deathPrefab, pos + Vector3.UnitY);
    public void PlayHitFX(Vector3 pos) => PlayAt(hitPrefab, pos + Vector3.UnitY);
    public void PlayEnemySpawnFX(Vector3 pos) => PlayAt(enemySpawnPrefab, pos + Vector3.UnitY);

    public void PlayComboHitFX(Transform at) => PlayAt(comboHitPrefab, at.Position + Vector3.UnitY + at.Forward);

    public void PlayRespawnFX(Transform on)
    {
        if (respawnPokemonPrefab == null) return;
        var fx = World.Spawn(respawnPokemonPrefab!, parent: on);
        fx.Transform.LocalPosition = respawnPokemonPrefab.Transform.LocalPosition;
        World.Release(fx, EffectSeconds);
    }

    public void PlayPokeballFX(Transform on)
    {
        if (pokeBallPrefab == null) return;
        var fx = World.Spawn(pokeBallPrefab!, parent: on);
        fx.Transform.LocalPosition = Vector3.Zero;
        World.Release(fx, EffectSeconds);
    }

    public void PlayStunnedFX(Transform on)
    {
        if (stunnedPrefab == null) return;
        var fx = World.Spawn(stunnedPrefab!, parent: on);
        fx.Transform.LocalPosition += Vector3.UnitY;
        World.Release(fx, EffectSeconds);
    }

    private void PlayAt(GameObject? template, Vector3 at)
    {
        if (template == null) return;
        var fx = World.Spawn(template!, at, Quaternion.Identity);
        World.Release(fx, EffectSeconds);
    }

    /// <summary>
    /// A glow on every existing member of the team. Glows of an earlier call that were not stopped go
    /// first, so a member never carries two.
    /// </summary>
    public void StartHealing()
    {
        StopHealing();
        var team = PokemonManager.Instance.GetPokemons();
        healing = new GameObject?[team.Length];
        if (healPrefab == null) return;
        for (int i = 0; i < team.Length; i++)
            if (team[i] != null) healing[i] = World.Spawn(healPrefab!, team[i]!.Transform.Position, Quaternion.Identity, team[i]!.Transform);
    }

    public void StopHealing()
    {
        for (int i = 0; i < healing.Length; i++) StopHealing(i);
    }

    public void StopHealing(int index)
    {
        if (index < 0 || index >= healing.Length) return;
        if (healing[index] != null) World.Release(healing[index]!);
        healing[index] = null;
    }

    /// <summary>True while a glow is shown at team position <paramref name="index"/>.</summary>
    public bool IsGlowing(int index) => index >= 0 && index < healing.Length && healing[index] != null;
}
