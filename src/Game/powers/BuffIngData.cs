namespace Tianwei.Game;

/// <summary>One buff slot: whether a buff fills it and with which skill.</summary>
public class BuffIngData
{
    public bool Activation;
    public int Id;
}
