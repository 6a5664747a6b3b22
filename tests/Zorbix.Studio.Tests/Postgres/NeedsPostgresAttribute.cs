namespace Zorbix.Studio.Tests.Postgres;

/// <summary>
/// Marks a test class that runs against PostgreSQL. Without a server to use, its tests (inherited ones included)
/// are reported as skipped with the reason, not failed; see <see cref="NeedsPostgresTestFramework"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NeedsPostgresAttribute : Attribute;
