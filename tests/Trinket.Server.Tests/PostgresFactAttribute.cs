namespace Trinket.Server.Tests;

/// <summary>
/// A test that needs a PostgreSQL server: reported as skipped, not passed, where TRINKET_TEST_POSTGRES
/// names none (CI starts a private cluster and sets it, so there they run).
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresTestSchema.ServerConnectionString is null)
            Skip = PostgresTestSchema.SkipReason;
    }
}

/// <summary>The table-driven form of <see cref="PostgresFactAttribute"/>.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (PostgresTestSchema.ServerConnectionString is null)
            Skip = PostgresTestSchema.SkipReason;
    }
}

/// <summary>A test that needs both a PostgreSQL server and nginx; skipped, saying which is missing, without them.</summary>
public sealed class NginxPostgresFactAttribute : FactAttribute
{
    public NginxPostgresFactAttribute()
    {
        if (PostgresTestSchema.ServerConnectionString is null)
            Skip = PostgresTestSchema.SkipReason;
        else if (NginxProxy.Executable is null)
            Skip = NginxProxy.SkipReason;
    }
}
