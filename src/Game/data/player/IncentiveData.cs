namespace Tianwei.Game;

/// <summary>Timing of the recurring destiny-incentive offer.</summary>
public class IncentiveData
{
    /// <summary>Unix seconds of the last gift, daily reset or expired offer.</summary>
    public long Lasttime;

    /// <summary>Unix seconds when the current offer or cool-down began.</summary>
    public long LastActivationTime;

    public bool IsActivation;
    public int ActivationNum;
    public float ActivationTime;
    public OutPutData RangeOutPutData = new();
}
