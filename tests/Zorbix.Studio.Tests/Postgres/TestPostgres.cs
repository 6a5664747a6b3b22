using Npgsql;

namespace Zorbix.Studio.Tests.Postgres;

/// <summary>
/// The PostgreSQL server the tests may use: the connection string in ZORBIX_TEST_POSTGRES, which ./scripts/test.sh
/// sets to a throw-away cluster of its own. Each test takes a database of its own from it.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "ZORBIX_TEST_POSTGRES";

    public static string ServerConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public static string SkipReason =>
        $"needs a PostgreSQL server: {Variable} is not set (./scripts/test.sh starts a throw-away one and sets it)";
}

/// <summary>A fresh, empty database on the test server, dropped with whatever is still connected to it.</summary>
public sealed class TestDatabase : IAsyncDisposable
{
    private readonly string name;

    public string ConnectionString { get; }

    private TestDatabase(string name, string connectionString)
    {
        this.name = name;
        ConnectionString = connectionString;
    }

    public static async Task<TestDatabase> CreateAsync()
    {
        string server = TestPostgres.ServerConnectionString ?? throw new InvalidOperationException(TestPostgres.SkipReason);
        // A name we make up, never one that comes in: a database name cannot be a parameter.
        string name = "zorbix_test_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(server))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE \"{name}\";", c);
            await cmd.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(server) { Database = name };
        return new TestDatabase(name, builder.ConnectionString);
    }

    public async ValueTask DisposeAsync()
    {
        await using var c = new NpgsqlConnection(TestPostgres.ServerConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE);", c);
        await cmd.ExecuteNonQueryAsync();
    }
}
