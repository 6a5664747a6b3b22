/*
 * Holds the SQL that SqliteStudioStore.InitializeAsync runs to set up the database, in one
 * transaction at every start. Create runs first, then SqliteMigrations, then CreateLate, because
 * an index in CreateLate may name a column that an older table gains only in the migration step.
 * Every statement says IF NOT EXISTS, so a repeated start leaves existing tables, indexes and rows
 * as they are.
 */
namespace Zorbix.Studio.Storage;

internal static class SqliteSchema
{
    /// <summary>
    /// A table that already exists is skipped even when its columns differ, so a column added here
    /// reaches an older database only through a migration. The CHECK holds config_meta to a single
    /// row with id 1. AUTOINCREMENT does not hand out a used seq again, so a delete up to some seq
    /// cannot catch a message queued later. The events key admits one row per device and client
    /// event id.
    /// </summary>
    public const string Create = """
        CREATE TABLE IF NOT EXISTS config_meta (id INTEGER PRIMARY KEY CHECK (id = 1), version INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS config_values (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS config_versions (
            version INTEGER PRIMARY KEY, at INTEGER NOT NULL, by_label TEXT NOT NULL, rollback_of INTEGER,
            values_json TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS push_devices (
            token TEXT PRIMARY KEY, device_id TEXT NOT NULL, registered_at INTEGER NOT NULL,
            secret_hash TEXT, stream_generation INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS push_queue (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            token TEXT NOT NULL REFERENCES push_devices (token),
            sender TEXT NOT NULL, data_json TEXT NOT NULL, sent_at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS push_queue_by_token ON push_queue (token, seq);
        CREATE TABLE IF NOT EXISTS push_sends (
            key TEXT PRIMARY KEY, fingerprint TEXT NOT NULL, queued INTEGER NOT NULL, at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS push_sends_by_time ON push_sends (at);
        CREATE TABLE IF NOT EXISTS ad_units (
            ad_unit TEXT PRIMARY KEY, format TEXT NOT NULL, is_test INTEGER NOT NULL, fill_rate REAL NOT NULL,
            latency_ms INTEGER NOT NULL, ecpm_interstitial REAL NOT NULL, ecpm_app_open REAL NOT NULL,
            ecpm_rewarded REAL NOT NULL, currency TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS ad_fills (
            fill_id TEXT PRIMARY KEY, ad_unit TEXT NOT NULL, format TEXT NOT NULL, device_id TEXT NOT NULL,
            package_id TEXT NOT NULL, value_micros INTEGER NOT NULL, currency TEXT NOT NULL, is_test INTEGER NOT NULL,
            at INTEGER NOT NULL, impression_at INTEGER);
        CREATE TABLE IF NOT EXISTS events (
            device_id TEXT NOT NULL, client_event_id TEXT NOT NULL, name TEXT NOT NULL, time_ms INTEGER NOT NULL,
            day TEXT NOT NULL, params_json TEXT NOT NULL,
            revenue_kind INTEGER, revenue_value REAL, revenue_currency TEXT, revenue_ad_unit TEXT, revenue_micros INTEGER,
            PRIMARY KEY (device_id, client_event_id));
        CREATE INDEX IF NOT EXISTS events_revenue ON events (day, revenue_ad_unit, revenue_currency) WHERE revenue_kind IS NOT NULL;
        """;

    /// <summary>Indexes on columns an older database gets only from <see cref="SqliteMigrations"/>.</summary>
    public const string CreateLate = """
        CREATE INDEX IF NOT EXISTS push_devices_by_device ON push_devices (device_id);
        """;
}
