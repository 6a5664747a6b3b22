using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zorbix.Studio.Storage;

/// <summary>Which failures of a store mean "cannot be reached now" (try again later) rather than a fault of the service.</summary>
public static class StoreFailures
{
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteIoError = 10, SqliteFull = 13, SqliteCantOpen = 14;

    public static bool IsUnreachable(Exception e)
    {
        for (; e != null; e = e.InnerException)
        {
            // Npgsql marks lost connections, time-outs, a server shutting down or out of connections as transient.
            if (e is DbException { IsTransient: true }) return true;
            if (e is SqliteException s && s.SqliteErrorCode is SqliteBusy or SqliteLocked or SqliteIoError or SqliteFull or SqliteCantOpen) return true;
            if (e is DbException) return false;
        }
        return false;
    }
}
