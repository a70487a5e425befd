namespace Tianwei.Game;

/// <summary>The running state of one stage of the timeline; saved so a battle can be continued.</summary>
public class StageData
{
    public int logicConfigDataId;

    /// <summary>One accumulator per creation entry, in the stage's entry order.</summary>
    public List<float> PassValue = [];

    /// <summary>Per creation entry: 0 armed, 1 fired or running, 2 closed.</summary>
    public List<int> StataType = [];

    public bool IsShowTip;
}
