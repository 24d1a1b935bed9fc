namespace Drivetown.Engine.Storage;

/// <summary>
/// The record store the game uses, wherever it lives: forwards to <see cref="Store"/>, which the
/// host sets up (<see cref="Stores.Install"/>). Until then it is a store in memory.
/// </summary>
public static class Records
{
    private static readonly Core.ContextLocal<RecordStore> s_store = new();

    public static RecordStore Store
    {
        get => s_store.Value ??= RecordStore.InMemory();
        internal set => s_store.Value = value;
    }

    public static bool TryGet(string table, string key, out RecordEntry record) => Store.TryGet(table, key, out record);
    public static void Set(string table, string key, RecordEntry record) => Store.Set(table, key, record);
    public static bool Offer(string table, string key, RecordEntry candidate, RecordOrder order) => Store.Offer(table, key, candidate, order);
    public static bool Remove(string table, string key) => Store.Remove(table, key);
    public static IReadOnlyCollection<string> Keys(string table) => Store.Keys(table);
}
