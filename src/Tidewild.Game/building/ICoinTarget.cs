namespace Tidewild.Game;

/// <summary>Something paid for one landing coin at a time: a zone's cost sign or a lobby object.</summary>
public interface ICoinTarget
{
    /// <summary>The coins still owed.</summary>
    int RemainingCost { get; }

    /// <summary>Sets what is still owed (each landing coin passes the cost less one).</summary>
    void ChangeCost(int newCost);
}
