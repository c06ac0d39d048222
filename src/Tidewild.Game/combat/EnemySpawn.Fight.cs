using System.Collections;
using Tidewild.Engine;

namespace Tidewild.Game;

// The group's fight: started by the player's approach, ended by walking away or by the wipe-out, and
// the respawn after it. A catch group offers its button instead.
public sealed partial class EnemySpawn
{
    protected override void Update()
    {
        CheckPlayer();
        // The offered monster of a catch group stays exactly on its spot.
        if (pokemonSpawn != null && living.Count > 0 && living[0] != null) living[0].Transform.Position = Transform.Position;
    }

    private void CheckPlayer()
    {
        if (player == null || !spawnedOnce) return;
        float d = System.Numerics.Vector3.Distance(Transform.Position, player!.Position);
        var fights = FightManager.Instance;
        if (d < StartDistance && !fight)
        {
            if (pokemonSpawn == null)
            {
                if (!catchPokemon && living.Count > 0 && fights.StartFight(enemys, this)) fight = true;
            }
            else if (!fights.fight)
            {
                if (!fightButton)
                {
                    fightButton = true;
                    UIManager.Instance.FightButtonActive(true, CatchText);
                }
            }
            else if (!catchPokemon && living.Count > 0 && living[0] != null)
            {
                var offered = living[0];
                if (PokemonManager.Instance.CatchPokemon(offered.Transform, offered.pokemonIndex))
                {
                    catchPokemon = true;
                    offered.DestroyInfoOver();
                }
            }
        }
        else if (d > LeaveDistance && fight)
        {
            fight = false;
            HideButton();
            EndFight();
            if (fights.fight)
            {
                fights.fight = false;
                if (living.Count > 0 && living[0] != null) living[0].ResetFullHP();
            }
        }
        else if (d > ButtonHideDistance && !fights.fight && fightButton)
        {
            HideButton();
        }
    }

    private void HideButton()
    {
        if (!fightButton) return;
        fightButton = false;
        UIManager.Instance.FightButtonActive(false, CatchText);
    }

    /// <summary>Ends the group's fight: wiped out, it starts the respawn; otherwise its monsters go home with their damage. The team goes back to the player.</summary>
    public void EndFight()
    {
        if (living.Count == 0)
        {
            if (IsActiveAndEnabled) StartRoutine(Respawn());
        }
        else
        {
            for (int i = 0; i < living.Count; i++)
                if (living[i] != null) living[i].Target(HomeOf(living[i]));
        }
        PokemonManager.Instance.EndFight();
    }

    private System.Numerics.Vector3 HomeOf(Enemy enemy) => enemy.spawnPos;

    private IEnumerator Respawn()
    {
        if (pokemonSpawn != null)
        {
            Prefs.SetInt(ProgressKeys.SpawnEnemyPokemon, 1);
            FightManager.Instance.fight = false;
            EngineObject.Destroy(GameObject);
            yield break;
        }
        if (spawn) yield break;
        if (GameManager.Instance.Tutor())
        {
            EngineObject.Destroy(GameObject);
            yield break;
        }
        spawn = true;
        yield return Wait.Seconds(respawnTime);
        fight = false;
        spawn = false;
        Spawn();
    }
}
