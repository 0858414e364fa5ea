/*
 * Appends a batch of events to usage_events, one INSERT per event inside a single
 * ServiceDatabase.Write transaction, so one failing row discards the whole batch.
 */
namespace Tessaline.Services.Storage;

/// <summary>Usage events sent in batches by the game's shop.</summary>
public sealed class EventStore(ServiceDatabase database)
{
    public readonly record struct UsageEvent(string name, long occurredAt, string payload);

    public Task<int> Add(long? accountId, IReadOnlyList<UsageEvent> events) =>
        database.Write(async (c, t) =>
        {
            // Read once before the loop, so a batch shares one received_at while occurred_at comes
            // from each event.
            var received = AccountStore.Now();
            foreach (var e in events)
            {
                await Sql.Execute(c, t,
                    "INSERT INTO usage_events (account_id, name, occurred_at, received_at, payload) VALUES (@a, @n, @o, @r, @p)",
                    ("a", accountId), ("n", e.name), ("o", e.occurredAt), ("r", received), ("p", e.payload));
            }
            return events.Count;
        });
}
