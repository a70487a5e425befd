namespace Tianwei.Game;

/// <summary>
/// A rewarded-video advertising SDK driven by commands: "reward_express_h" with a placement id loads a
/// video, "reward_show" with an empty argument shows it. It reports through the six ad events of the bus.
/// </summary>
public interface IRewardVideoSdk
{
    void SendCommand(string command, string argument);
}
