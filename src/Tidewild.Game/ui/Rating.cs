using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The leaderboard after a boss: the player's row stays in the middle while the other rows slide down past
/// it, one place at a time, speeding up and slowing down again, until the player has climbed the given
/// number of places. The board is local: the place is a stored number, the other rows are made up from
/// the nickname list and the flags. The best place is 1; a climb never goes past it, and rows above
/// place 1 are not shown. The new place is stored before the climb plays, so leaving mid-climb keeps it.
/// </summary>
public sealed class Rating : Behaviour
{
    /// <summary>The place of a player who has never climbed.</summary>
    public const int StartPlace = 9777;
    /// <summary>Vertical distance between two rows.</summary>
    public const float RowStep = 75f;
    public const string NicknamesResource = "Nicknames";

    public RatingCell? playerCell;
    /// <summary>The other rows, from the bottom of the board to the top (four below the player, four above).</summary>
    public RatingCell?[] cells = [];
    public RatingFlag[] flags = [];
    /// <summary>The continue button, shown when the climb has ended.</summary>
    public GameObject? button;
    /// <summary>Seconds one slide takes; the climb changes it.</summary>
    public float moveSpeed = 0.05f;
    public int playerTop;
    public int score;
    public bool next;
    public string[] nickNames = [];
    public RectTransform?[] rectTransforms = [];

    /// <summary>Where the nickname list comes from (the game's content text when not set).</summary>
    public Func<string[]>? loadNicknames;

    public void StartMove(int _score)
    {
        GameObject.SetActive(true);
        score = _score;
        next = false;
        if (button != null) button!.SetActive(false);
        StartRoutine(StartMoveCor());
    }

    public void RatingFinished() => next = true;
    public bool Next() => next;

    /// <summary>The stored place (a never-written 0 reads as <see cref="StartPlace"/>), never below 1.</summary>
    public static int StoredPlace()
    {
        int stored = Prefs.GetInt(ProgressKeys.PlayerTop);
        return stored <= 0 ? StartPlace : stored;
    }

    public IEnumerator StartMoveCor()
    {
        Data();
        // The climb cannot pass place 1, and the place it reaches is stored before it plays.
        score = Math.Clamp(score, 0, playerTop - 1);
        Prefs.SetInt(ProgressKeys.PlayerTop, playerTop - score);
        SetCells();
        yield return Wait.Seconds(0.5f);
        yield return Scale(0.9f, 1.1f);
        yield return RatingMove();
        yield return Scale(1.1f, 0.9f);
        if (button != null) button!.SetActive(true);
        while (!next) yield return null;
        GameObject.SetActive(false);
    }

    private void Data()
    {
        playerTop = StoredPlace();
        string? root = World.Services.TryGet<ContentLocation>(out var location) ? location.Root : null;
        nickNames = (loadNicknames ?? (() => ContentText.Lines(NicknamesResource, root)))();
        if (nickNames.Length == 0) nickNames = ["Player"];
        rectTransforms = new RectTransform?[cells.Length];
        for (int k = 0; k < cells.Length; k++) rectTransforms[k] = cells[k] != null ? cells[k]!.GetComponent<RectTransform>() : null;
    }

    /// <summary>Place shown by row <paramref name="k"/> at the start: +4 … +1 below the player, −1 … −4 above.</summary>
    public static int RowOffset(int k, int rows)
    {
        int below = rows / 2;
        return k < below ? below - k : below - k - 1;
    }

    private void SetCells()
    {
        if (playerCell != null) playerCell!.SetNumber(playerTop);
        for (int k = 0; k < cells.Length; k++)
        {
            if (cells[k] == null) continue;
            Label(cells[k]!, playerTop + RowOffset(k, cells.Length));
            var rect = rectTransforms[k];
            if (rect != null) rect!.AnchoredPosition = new Vector2(0f, SlotY(k));
        }
    }

    private float SlotY(int k)
    {
        int below = cells.Length / 2;
        return k < below ? -(below - k) * RowStep : (k - below + 1) * RowStep;
    }

    /// <summary>Gives a row a place, a flag and a nickname; rows above place 1 are hidden.</summary>
    private void Label(RatingCell cell, int place)
    {
        var picture = flags.Length > 0 ? flags[Rng.Range(0, flags.Length)] : default;
        string name = nickNames[Rng.Range(0, nickNames.Length)];
        cell.SetCell(place, picture, name);
        cell.GameObject.SetActive(place >= 1);
    }

    private IEnumerator Scale(float from, float to)
    {
        if (playerCell == null) yield break;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime / 0.3f;
            float s = from + (to - from) * MathF.Min(t, 1f);
            playerCell!.Transform.LocalScale = new Vector3(s, s, 1f);
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    private IEnumerator RatingMove()
    {
        for (int i = 0; i < score; i++)
        {
            yield return MoveCells();
            if (i < score / 4 && moveSpeed > 0.01f) moveSpeed -= 0.005f;
            else if (i > score - score / 4 && moveSpeed < 0.05f) moveSpeed += 0.005f;
            SwapCells();
        }
    }

    private readonly List<Routine> moves = new();

    private IEnumerator MoveCells()
    {
        int above = cells.Length / 2;
        moves.Clear();
        for (int k = 0; k < cells.Length; k++)
        {
            var rect = rectTransforms[k];
            if (rect == null) continue;
            bool passing = k == above;
            if (passing && cells[k] != null) cells[k]!.SetNumber(playerTop);
            moves.Add(StartRoutine(Move(rect!, passing ? -2f * RowStep : -RowStep)));
        }
        yield return Wait.Seconds(moveSpeed * 0.5f);
        playerTop--;
        if (playerCell != null) playerCell!.SetNumber(playerTop);
        yield return Wait.Seconds(moveSpeed * 0.5f);
        // Every slide has landed before the bottom row is recycled, so none moves it afterwards.
        foreach (var move in moves) yield return move;
    }

    private IEnumerator Move(RectTransform rect, float endY)
    {
        var start = rect.AnchoredPosition;
        var end = start + new Vector2(0f, endY);
        // The bottom row slides off the board: it folds away as it goes, so it never hangs below it.
        bool leaving = start.Y <= SlotY(0) + 1f;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime / MathF.Max(moveSpeed, 1e-4f);
            float k = MathF.Min(t, 1f);
            rect.AnchoredPosition = start + (end - start) * k;
            if (leaving) rect.Transform.LocalScale = new Vector3(1f, 1f - k, 1f);
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>The row that slid off the bottom goes to the top with the next place up.</summary>
    private void SwapCells()
    {
        if (cells.Length == 0) return;
        var cell = cells[0];
        var rect = rectTransforms[0];
        for (int k = 0; k < cells.Length - 1; k++)
        {
            cells[k] = cells[k + 1];
            rectTransforms[k] = rectTransforms[k + 1];
        }
        cells[^1] = cell;
        rectTransforms[^1] = rect;
        if (cell != null) Label(cell!, playerTop - cells.Length / 2);
        if (rect != null)
        {
            rect!.AnchoredPosition = new Vector2(0f, SlotY(cells.Length - 1));
            rect.Transform.LocalScale = Vector3.One;
        }
    }
}
