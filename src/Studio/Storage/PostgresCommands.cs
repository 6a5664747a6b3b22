using Npgsql;

namespace Zorbix.Studio.Storage;

/// <summary>Commands with positional parameters ($1, $2, …): values always travel apart from the SQL text.</summary>
internal static class PostgresCommands
{
    public static NpgsqlCommand Command(NpgsqlConnection c, string sql, params object[] args)
    {
        var cmd = new NpgsqlCommand(sql, c);
        foreach (var value in args) cmd.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
        return cmd;
    }

    public static async Task<int> ExecAsync(NpgsqlConnection c, string sql, CancellationToken ct, params object[] args)
    {
        await using var cmd = Command(c, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    public static async Task<T> ScalarAsync<T>(NpgsqlConnection c, string sql, CancellationToken ct, params object[] args)
    {
        await using var cmd = Command(c, sql, args);
        object value = await cmd.ExecuteScalarAsync(ct);
        return value is null or DBNull ? default : (T)value;
    }

    /// <summary>timestamptz wants UTC; stores keep milliseconds, as the SQLite store does, so both give back the same instant.</summary>
    public static DateTime Utc(DateTimeOffset time) => DateTimeOffset.FromUnixTimeMilliseconds(time.ToUnixTimeMilliseconds()).UtcDateTime;

    public static DateTimeOffset FromUtc(DateTime time) => new(DateTime.SpecifyKind(time, DateTimeKind.Utc));
}
