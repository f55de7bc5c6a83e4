namespace Tarvi.Config;

/// <summary>A typed row of a single-key table, filled from its key and cells.</summary>
public interface IConfig<in PKey>
{
    void Configure(PKey key, CSVConfig config);
}

/// <summary>A typed row of a two-key table.</summary>
public interface IConfig<in PKey, in SKey>
{
    void Configure(PKey primaryKey, SKey secondaryKey, CSVConfig config);
}

/// <summary>A typed row of a three-key table.</summary>
public interface IConfig<in PKey, in SKey, in TKey>
{
    void Configure(PKey primaryKey, SKey secondaryKey, TKey ternaryKey, CSVConfig config);
}
