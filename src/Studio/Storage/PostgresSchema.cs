namespace Zorbix.Studio.Storage;

/// <summary>
/// The PostgreSQL tables. Created on every start, so each statement must be safe to run again; text that is sorted
/// for an answer sorts bytewise ("C"), the same order on every server whatever its locale, and the same as SQLite's.
/// </summary>
internal static class PostgresSchema
{
    /// <summary>Key of the advisory lock that keeps instances starting together from creating the schema twice at once.</summary>
    public const long InitializeLock = 0x5A6F72626978;

    public const string Create = """
        CREATE TABLE IF NOT EXISTS config_meta (id integer PRIMARY KEY CHECK (id = 1), version bigint NOT NULL);
        CREATE TABLE IF NOT EXISTS config_values (key text COLLATE "C" PRIMARY KEY, value text NOT NULL);
        CREATE TABLE IF NOT EXISTS config_versions (
            version bigint PRIMARY KEY, at timestamptz NOT NULL, by_label text NOT NULL, rollback_of bigint,
            values_json text NOT NULL);
        CREATE TABLE IF NOT EXISTS push_devices (
            token text PRIMARY KEY, device_id text NOT NULL, registered_at timestamptz NOT NULL);
        CREATE TABLE IF NOT EXISTS push_sends (
            key text PRIMARY KEY, fingerprint text NOT NULL, queued integer NOT NULL, at timestamptz NOT NULL);
        CREATE INDEX IF NOT EXISTS push_sends_by_time ON push_sends (at);
        CREATE TABLE IF NOT EXISTS push_queue (
            seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            token text NOT NULL REFERENCES push_devices (token),
            sender text NOT NULL, data_json text NOT NULL, sent_at timestamptz NOT NULL);
        CREATE INDEX IF NOT EXISTS push_queue_by_token ON push_queue (token, seq);
        CREATE TABLE IF NOT EXISTS ad_units (
            ad_unit text COLLATE "C" PRIMARY KEY, format text NOT NULL, is_test boolean NOT NULL,
            fill_rate double precision NOT NULL, latency_ms integer NOT NULL,
            ecpm_interstitial double precision NOT NULL, ecpm_app_open double precision NOT NULL,
            ecpm_rewarded double precision NOT NULL, currency text NOT NULL);
        CREATE TABLE IF NOT EXISTS ad_fills (
            fill_id text PRIMARY KEY, ad_unit text NOT NULL, format text NOT NULL, device_id text NOT NULL,
            package_id text NOT NULL, value_micros bigint NOT NULL, currency text NOT NULL, is_test boolean NOT NULL,
            at timestamptz NOT NULL, impression_at timestamptz);
        CREATE TABLE IF NOT EXISTS events (
            device_id text NOT NULL, client_event_id text NOT NULL, name text NOT NULL, time timestamptz NOT NULL,
            day date NOT NULL, params_json text NOT NULL,
            revenue_kind smallint, revenue_value double precision,
            revenue_currency text COLLATE "C", revenue_ad_unit text COLLATE "C",
            PRIMARY KEY (device_id, client_event_id));
        CREATE INDEX IF NOT EXISTS events_revenue ON events (day, revenue_ad_unit, revenue_currency) WHERE revenue_kind IS NOT NULL;
        """;

    /// <summary>
    /// What a database made by an earlier version of the service lacks; each step is a no-op on a current one. A
    /// device may now hold several tokens (a registration that cannot prove the install gets a new one).
    /// </summary>
    public const string Migrate = """
        ALTER TABLE push_devices ADD COLUMN IF NOT EXISTS secret_hash text;
        ALTER TABLE push_devices ADD COLUMN IF NOT EXISTS stream_generation bigint NOT NULL DEFAULT 0;
        ALTER TABLE push_devices DROP CONSTRAINT IF EXISTS push_devices_device_id_key;
        CREATE INDEX IF NOT EXISTS push_devices_by_device ON push_devices (device_id);
        """;

    /// <summary>Revenue as whole micros; run once, when the column is added. Values the service would not take now stay out.</summary>
    public static readonly string AddRevenueMicros = $"""
        ALTER TABLE events ADD COLUMN revenue_micros bigint;
        UPDATE events SET revenue_micros = round(revenue_value * {RevenueLine.MicrosPerUnit})::bigint
        WHERE revenue_kind IS NOT NULL AND revenue_value >= 0 AND revenue_value <= {RevenueLine.MaxStoredValue};
        """;
}
