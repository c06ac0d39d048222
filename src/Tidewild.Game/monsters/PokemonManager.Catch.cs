using System.Collections;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

// Catching: the player walks up to the monster, picks it up, and the kind joins the collection.
public sealed partial class PokemonManager
{
    /// <summary>The player stops this close to the monster to pick it up.</summary>
    public const float CatchReach = 1.5f;
    /// <summary>How fast the player walks to the monster, units per second.</summary>
    public const float CatchWalkSpeed = 5f;
    public const float PickupSeconds = 0.5f;
    /// <summary>A walk that makes no headway for this long (something stands in the way) picks up from where it stands.</summary>
    public const float StuckSeconds = 1f;

    private Routine? catchRoutine;

    /// <summary>True while a catch runs; only one catch runs at a time.</summary>
    public bool IsCatching => catchRoutine is { IsRunning: true };

    /// <summary>
    /// Starts catching <paramref name="pokemon"/> of kind <paramref name="index"/>. Refused (false) while
    /// another catch runs or when the monster is gone.
    /// </summary>
    public bool CatchPokemon(Transform? pokemon, int index)
    {
        if (IsCatching || pokemon == null) return false;
        catchRoutine = StartRoutine(Catch(pokemon!, index));
        Sound.Play(GameSounds.Catch);
        return true;
    }

    private IEnumerator Catch(Transform pokemon, int index)
    {
        var character = GameManager.Instance.character;
        if (character == null) yield break;
        var avatar = character!.Transform;
        FaceTowards(avatar, pokemon.Position);
        character.StopPlayer();
        character.Enabled = false;
        if (playerAnim != null) playerAnim!.SetBool(Pokemon.RunningBool, true);

        float stuck = 0f;
        while (pokemon != null && Flat(avatar.Position - pokemon.Position).Length() > CatchReach && stuck < StuckSeconds)
        {
            var before = avatar.Position;
            var step = Vector3.Normalize(Flat(pokemon.Position - before)) * CatchWalkSpeed * Time.DeltaTime;
            if (character.navMesh != null) character.navMesh!.Move(step);
            else avatar.Position = before + step;
            stuck = Flat(avatar.Position - before).Length() < CatchWalkSpeed * Time.DeltaTime * 0.2f ? stuck + Time.DeltaTime : 0f;
            yield return null;
        }
        if (playerAnim != null) playerAnim!.SetBool(Pokemon.RunningBool, false);
        if (pokemon == null)
        {
            // The monster went away meanwhile (its island, a scene event): nothing is caught.
            GiveBackControl(character);
            catchRoutine = null;
            yield break;
        }
        if (playerAnim != null) playerAnim!.SetTrigger(Animator.PickupTrigger);
        yield return Wait.Seconds(PickupSeconds);

        Prefs.SetInt(ProgressKeys.SpawnPokemon, 1);
        var ownGroup = pokemon != null ? pokemon.GetComponentInParent<PokemonSpawn>() : null;
        if (pokemon != null) EngineObject.Destroy(pokemon.GameObject);
        GiveBackControl(character);
        catchRoutine = null;
        NewPokemon(index);
        PokemonSpawn.CatchDone(ownGroup);
    }

    private static void GiveBackControl(Character character)
    {
        if (character == null) return;
        character.Enabled = true;
        character.MovePlayer();
    }

    private static void FaceTowards(Transform who, Vector3 point)
    {
        var to = Flat(point - who.Position);
        if (to.LengthSquared() > 1e-6f) who.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    private static Vector3 Flat(Vector3 v) => MathUtil.Flat(v);
}
