namespace HideRise.Game.API.Ads;

/// <summary>
/// One format's events. The network raises them on the main thread; a rewarded advertisement reports its
/// reward before it reports itself hidden.
/// </summary>
public sealed class AdUnitEvents
{
    public readonly List<Action<AdInfo>> Loaded = new();
    public readonly List<Action<AdError>> LoadFailed = new();
    public readonly List<Action<AdInfo>> Displayed = new();
    public readonly List<Action<AdError, AdInfo>> DisplayFailed = new();
    public readonly List<Action<AdInfo>> Clicked = new();
    public readonly List<Action<AdInfo>> RevenuePaid = new();
    public readonly List<Action<AdInfo>> Hidden = new();
    public readonly List<Action<AdInfo>> RewardReceived = new();

    public static void Raise<T>(List<Action<T>> slot, T value)
    {
        for (var i = 0; i < slot.Count; i++)
        {
            slot[i](value);
        }
    }

    public static void Raise<T1, T2>(List<Action<T1, T2>> slot, T1 a, T2 b)
    {
        for (var i = 0; i < slot.Count; i++)
        {
            slot[i](a, b);
        }
    }
}
