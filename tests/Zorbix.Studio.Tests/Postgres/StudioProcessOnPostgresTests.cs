/*
 * Starts the command as a separate process against a fresh test database and judges it by its
 * output, its exit code and the rows it leaves. One test lets it serve a request and then stops
 * it, the other gives it a wrong password and waits for it to end by itself. Both search the
 * collected output for the password in use, which must not appear.
 */
using System.Text;
using Npgsql;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests.Postgres;

/// <summary>The zorbix-studio command itself with --store postgres, its connection string in the environment.</summary>
[NeedsPostgres]
public sealed class StudioProcessOnPostgresTests : IAsyncLifetime
{
    private readonly TempFolder folder = new();
    private TestDatabase database;

    public async Task InitializeAsync() => database = await TestDatabase.CreateAsync();

    public async Task DisposeAsync()
    {
        // Drops the database only after the test's using declaration has disposed of the process.
        await database.DisposeAsync();
        folder.Dispose();
    }

    [Fact]
    public async Task It_serves_from_the_database_and_never_shows_the_password()
    {
        string password = new NpgsqlConnectionStringBuilder(database.ConnectionString).Password;
        using var studio = StudioProcess.StartOnPostgres(folder.Path, database.ConnectionString);

        // The address comes from the running process, so this also waits until it is ready to take
        // requests.
        var address = await studio.ListeningAddressAsync();
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(20) };
        var register = await client.PostAsync("push/register", new StringContent("""{"device":"device-1"}""", Encoding.UTF8, "application/json"));
        register.EnsureSuccessStatusCode();
        // The process is stopped before the database is looked at, so the row found below was
        // really stored and is not just held in its memory.
        string output = await studio.TerminateAsync();

        Assert.Contains("listening on", output);
        Assert.DoesNotContain(password, output);
        await using var c = new NpgsqlConnection(database.ConnectionString);
        await c.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT count(*) FROM push_devices;", c);
        // count(*) is a bigint and arrives as a boxed long, so the expected value has to be 1L; an
        // int would not compare equal. Exactly one row matches the single registration.
        Assert.Equal(1L, await count.ExecuteScalarAsync());
    }

    [Fact]
    public async Task A_refused_login_stops_it_with_a_message_that_leaves_the_password_out()
    {
        // The random part makes the text unique, so finding it in the output could only mean that
        // the password was printed.
        string wrong = "not-the-password-" + Guid.NewGuid().ToString("N");
        // Only the password differs from the working string, so the server is reached and it is
        // the login that fails.
        string connectionString = new NpgsqlConnectionStringBuilder(database.ConnectionString) { Password = wrong }.ConnectionString;
        using var studio = StudioProcess.StartOnPostgres(folder.Path, connectionString);

        var (exitCode, output) = await studio.WaitForExitAsync();

        Assert.Equal(1, exitCode);
        // 28P01 is PostgreSQL's code for a failed password login; matching it rules out other
        // start failures that also exit with 1.
        Assert.Contains("zorbix-studio: cannot start the postgres store: 28P01: password authentication failed", output);
        Assert.DoesNotContain(wrong, output);
    }
}
