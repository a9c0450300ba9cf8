namespace Quillmoor.Core.Events.Bus;

/// <summary>What a subscription hands back; bus subscriptions carry no hub handle, so <see cref="Container"/> stays empty.</summary>
public sealed class SubscriptionResult
{
    public SubscriptionResult(SubscriptionToken token, DisposeContainer? container)
    {
        Token = token;
        Container = container;
    }

    public SubscriptionToken Token { get; }
    public DisposeContainer? Container { get; }
}
