/*
 * Checks what the studio does with its data folder and what an operator sees when it starts, fails
 * to start or logs requests. Each test gets its own temporary folder, which Dispose removes. Tests
 * of file modes and of the embedded studio run StudioServer inside the test process, where options
 * can be set directly. Tests of exit codes and console output run the program through
 * StudioProcess and read its output with Lines. Damaged files are written before the start, since
 * that is when they are examined.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zorbix.Studio.Admin;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests;

/// <summary>
/// The data folder as an operator finds it: owner-only files, a damaged database or token file set aside in the
/// game and refused standalone, and each refused start said in one line.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Mode 0600: read and write for the owner, nothing for group or others.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DataFile(string name) => Path.Combine(folder.Path, name);

    [Fact]
    public async Task Every_file_the_service_keeps_is_readable_by_its_owner_only()
    {
        // Unix file modes do not exist on Windows, where the File methods for them throw, so the
        // test passes there without checking.
        if (OperatingSystem.IsWindows()) return;
        var options = StudioHarness.TestOptions(folder.Path, "http://127.0.0.1:0");
        // Without a token in the options the server has to keep one in its token file, which is
        // among the files checked below.
        options.AdminToken = null;
        await using (var server = await StudioServer.StartAsync(options))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            var register = await client.PostAsync("push/register", new StringContent("""{"device":"phone-1"}""", Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.OK, register.StatusCode);

            // Held open here, so no other test's pool clearing lets SQLite fold the log back and remove -wal and -shm.
            using var held = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DataFile("studio.db")};Pooling=False");
            held.Open();
            using (var read = held.CreateCommand())
            {
                read.CommandText = "SELECT COUNT(*) FROM push_devices;";
                // The count of 1 shows that the registration reached this database. Running a
                // query also makes the held connection really open the file and its log.
                Assert.Equal(1L, read.ExecuteScalar());
            }

            string[] files = ["studio.db", "studio.db-wal", "studio.db-shm", AdminTokens.FileName,
                "content/gamespromotion.JSON", "content/crosspromotionbundle.assetpak"];
            // Comparing name and mode as a pair makes a failure say which file has the wrong mode.
            Assert.All(files, f => Assert.Equal((f, OwnerOnly), (f, File.GetUnixFileMode(DataFile(f)))));
        }
    }

    [Fact]
    public async Task Files_left_readable_by_others_are_made_owner_only_at_start()
    {
        if (OperatingSystem.IsWindows()) return;
        var options = StudioHarness.TestOptions(folder.Path, "http://127.0.0.1:0");
        // The first start only creates the files. It is stopped again so that their modes can be
        // loosened before the second start.
        await (await StudioServer.StartAsync(options)).DisposeAsync();
        // Mode 0644, as files copied or restored under a common umask would have.
        const UnixFileMode open = OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(DataFile("studio.db"), open);
        File.SetUnixFileMode(DataFile("content/gamespromotion.JSON"), open);

        await (await StudioServer.StartAsync(options)).DisposeAsync();

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(DataFile("studio.db")));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(DataFile("content/gamespromotion.JSON")));
    }

    [Fact]
    public async Task Embedded_a_damaged_database_and_an_empty_token_file_are_set_aside_and_it_starts_fresh()
    {
        // 23 characters repeated 400 times give 9,200 bytes of plain text, which SQLite cannot
        // take for a database.
        File.WriteAllText(DataFile("studio.db"), string.Concat(Enumerable.Repeat("not a database at all. ", 400)));
        File.WriteAllText(DataFile(AdminTokens.FileName), "");
        var options = StudioHarness.TestOptions(folder.Path, "http://127.0.0.1:0");
        // With no token given, the empty token file has to be dealt with instead of being passed
        // over.
        options.AdminToken = null;
        options.Embedded = true;

        await using var server = await StudioServer.StartAsync(options);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("config?device=phone-1")).StatusCode);
        // The damaged file is renamed with a suffix and not deleted. Single also fails if it were
        // set aside more than once.
        Assert.Single(Directory.GetFiles(folder.Path, "studio.db.damaged-*"));
        Assert.Single(Directory.GetFiles(folder.Path, AdminTokens.FileName + ".damaged-*"));
        // The token file under its usual name is a new one, since the one written above was empty.
        Assert.True(File.ReadAllText(DataFile(AdminTokens.FileName)).Trim().Length >= AdminTokens.MinimumLength);
    }

    /// <summary>
    /// Each row holds the file, its damaged content, and words the one-line message must contain.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "studio.db", string.Concat(Enumerable.Repeat("not a database at all. ", 400)), "damaged" },
        { AdminTokens.FileName, "", "at least 16 characters" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task Standalone_a_damaged_file_stops_the_start_with_one_line(string file, string content, string said)
    {
        File.WriteAllText(DataFile(file), content);
        // The token file matters only when no admin token is given, so that case passes null. The
        // database case passes one, which leaves the database as the only thing wrong.
        using var studio = StudioProcess.Start(folder.Path, adminToken: file == AdminTokens.FileName ? null : StudioProcess.AdminToken);

        var (exitCode, output) = await studio.WaitForExitAsync();

        Assert.Equal(1, exitCode);
        string line = Assert.Single(Lines(output));
        Assert.StartsWith("zorbix-studio: ", line);
        Assert.Contains(said, line);
        // Standalone, the file stays as it was found: neither renamed nor replaced.
        Assert.Equal(content, File.ReadAllText(DataFile(file)));
    }

    [Fact]
    public async Task A_port_in_use_stops_the_start_with_one_line_and_exit_code_1()
    {
        // Port 0 lets the system pick a free port. The listener holds it until the test ends, so
        // the studio is sure to find it taken.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        int port = ((IPEndPoint)holder.LocalEndpoint).Port;
        using var studio = StudioProcess.Start(folder.Path, urls: $"http://127.0.0.1:{port}");

        var (exitCode, output) = await studio.WaitForExitAsync();

        Assert.Equal(1, exitCode);
        string line = Assert.Single(Lines(output));
        Assert.Equal($"zorbix-studio: cannot listen on http://127.0.0.1:{port}: the address is in use by another program", line);
    }

    [Fact]
    public async Task The_access_log_has_a_line_per_request_and_an_oversized_upload_costs_no_stack_trace()
    {
        using var studio = StudioProcess.Start(folder.Path, ["--access-log"]);
        using var client = new HttpClient { BaseAddress = await studio.ListeningAddressAsync() };
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("probe")).StatusCode);
        // The 43 letters stand where a push token goes in the path, so the log can be searched for
        // them afterwards.
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("push/stream/" + new string('A', 43))).StatusCode);
        // Past the server's own cap, with no length announced: the refusal comes while the body is read.
        var upload = new StreamContent(new MemoryStream(new byte[2 * 1024 * 1024]));
        upload.Headers.ContentType = new("application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, "analytics/events") { Content = upload };
        request.Headers.TransferEncodingChunked = true;
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await client.SendAsync(request)).StatusCode);

        // Stopping the process first gives the complete output. The start-up line is no request
        // and is left out.
        var lines = Lines(await studio.TerminateAsync()).Where(l => !l.StartsWith("zorbix-studio listening", StringComparison.Ordinal)).ToList();

        // The slice runs from the first quote to five characters from the second: that quote, a
        // space and the three-digit status, as in "GET /probe" 200. Exact equality also rules out
        // extra lines, such as a stack trace from the upload.
        Assert.Equal([
            "\"GET /probe\" 200",
            "\"GET /push/stream/{token}\" 404",
            "\"POST /analytics/events\" 413",
        ], lines.Select(l => l[(l.IndexOf('"'))..(l.IndexOf('"', l.IndexOf('"') + 1) + 5)]));
        Assert.All(lines, l => Assert.StartsWith("info: Zorbix.Studio.Access[0] 127.0.0.1 ", l));
        // The route pattern is logged in place of the path, so a token never shows up in the log.
        Assert.DoesNotContain(new string('A', 43), string.Join('\n', lines));
    }

    /// <summary>
    /// Trimming also removes the carriage return of Windows line ends, and blank lines do not
    /// count.
    /// </summary>
    private static List<string> Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
}
