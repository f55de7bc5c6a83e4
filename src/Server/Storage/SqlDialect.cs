using System.Data;
using System.Data.Common;

namespace Blobtap.Server.Storage;

/// <summary>
/// What differs between the databases the store runs on: how connections are opened and writers take turns,
/// the tables' column types, how rows are locked for a change, and which failures are worth running again.
/// Every statement of the store itself is written once, with @-named parameters both databases read.
/// </summary>
public abstract class SqlDialect : IDisposable
{
    /// <summary>Makes the tables (and adds the columns of later versions) if the database lacks them.</summary>
    public abstract void CreateSchema();

    /// <summary>A connection for reads that need no transaction.</summary>
    public abstract DbConnection OpenReader();

    /// <summary>Runs one write (a statement or a transaction of its own) on a connection for writes, and answers what it answers.</summary>
    public abstract T Write<T>(Func<DbConnection, T> work);

    public void Write(Action<DbConnection> work) => Write(c =>
    {
        work(c);
        return true;
    });

    /// <summary>A transaction that may write; it holds what it must from its first statement on.</summary>
    public virtual DbTransaction Begin(DbConnection c) => c.BeginTransaction();

    /// <summary>Appended to a SELECT inside a change so that the rows it read stay the change's until it ends.</summary>
    public abstract string LockRows { get; }

    /// <summary>Appended to an ORDER BY of ids so they compare byte by byte whatever the database's collation.</summary>
    public abstract string ByteOrder { get; }

    /// <summary>A column that numbers the clans in the order they were added, for the search's random window.</summary>
    public abstract string ClanSequence { get; }

    /// <summary>Holds the named turn until the transaction ends, for work that processes starting together must take in turns.</summary>
    public virtual void TakeTurn(DbTransaction tx, long key)
    {
    }

    /// <summary>Holds the rows of these clans for the transaction, in the order of their ids.</summary>
    public virtual void LockClans(DbTransaction tx, IReadOnlyCollection<string> orderedIds)
    {
    }

    /// <summary>True for a failure the database undid on its own and that the same change may simply run again.</summary>
    public virtual bool CanRunAgain(Exception e) => false;

    /// <summary>Drops pooled connections after the database failed, so the next request opens fresh ones.</summary>
    public virtual void ResetConnections()
    {
    }

    public abstract void Dispose();

    internal static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object? value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // The one value the store leaves empty is a secret's hash: typed, so both databases take the null.
            if (value is null or byte[]) p.DbType = DbType.Binary;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    internal static int Exec(DbConnection c, DbTransaction? tx, string sql, params (string name, object? value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }
}
