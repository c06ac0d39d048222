using Tidewild.Engine;

namespace Tidewild.Game;

// The goods counters: the add and read operations the rest of the game calls, the potion button and the
// expanding resource panel.
public sealed partial class UIManager
{
    /// <summary>Adds coins (negative to charge) to the coin counter, which redraws, pulses and stores them.</summary>
    public void GetCoins(int _coins)
    {
        if (coins == null) return;
        coins!.GetCount(_coins, CounterIndex.Coins);
        RefreshUpgradeHints(coins.GetCount());
    }

    public int GetCoins() => coins != null ? coins!.GetCount() : 0;

    /// <summary>Adds <paramref name="count"/> to counter <paramref name="index"/> (0 to 6); potions also update the potion button.</summary>
    public void GetRes(int index, int count)
    {
        var counter = reses[index];
        if (counter == null) return;
        counter.GetCount(count, index);
        if (index == CounterIndex.Potions) CheckPotions(counter.GetCount());
    }

    public int GetRes(int index) => reses[index] != null ? reses[index].GetCount() : 0;

    /// <summary>The potion button is shown while the player holds at least one potion.</summary>
    public void CheckPotions(int potionCount)
    {
        if (potionButton != null) potionButton!.SetActive(potionCount > 0);
    }

    /// <summary>
    /// The potion button: with potions in hand the monster team drinks one (the team spends it, and
    /// refuses when everybody is at full health).
    /// </summary>
    public void PotionUsed()
    {
        if (GetRes(CounterIndex.Potions) == 0) return;
        PokemonManager.Instance.PotionUsed();
    }

    /// <summary>
    /// Expands (true) or collapses the resource panel: counters 2 up to the one before the last are
    /// shown or hidden (the first two and the last always stay), the matching backdrop is shown, and
    /// the choice is kept in "ResUI".
    /// </summary>
    public void ResourcesFull(bool active)
    {
        for (int i = 2; i < reses.Length - 1; i++)
            if (reses[i] != null) reses[i].GameObject.SetActive(active);
        if (resBack.Length > 0 && resBack[0] != null) resBack[0].SetActive(active);
        if (resBack.Length > 1 && resBack[1] != null) resBack[1].SetActive(!active);
        Prefs.SetInt(ProgressKeys.ResUI, active ? 1 : 0);
    }
}
