using Sunacre.Server.Tests.Support;

namespace Sunacre.Server.Tests;

public sealed class AccountsOnSqlite : AccountTests { protected override string? Postgres => null; }

public sealed class AccountsOnPostgres : AccountTests
{
    protected override string? Postgres => ServerHost.PostgresConnection;
    protected override void RequireStore() => Skip.If(Postgres == null, PostgresReason);
    internal const string PostgresReason = "no PostgreSQL: set " + ServerHost.PostgresVariable + " to a connection string (.ci/run starts one)";
}

public sealed class ProfilesOnSqlite : ProfileTests { protected override string? Postgres => null; }

public sealed class ProfilesOnPostgres : ProfileTests
{
    protected override string? Postgres => ServerHost.PostgresConnection;
    protected override void RequireStore() => Skip.If(Postgres == null, AccountsOnPostgres.PostgresReason);
}

public sealed class GiftsAndPurchasesOnSqlite : GiftAndPurchaseTests { protected override string? Postgres => null; }

public sealed class GiftsAndPurchasesOnPostgres : GiftAndPurchaseTests
{
    protected override string? Postgres => ServerHost.PostgresConnection;
    protected override void RequireStore() => Skip.If(Postgres == null, AccountsOnPostgres.PostgresReason);
}

public sealed class SignedRequestsOnSqlite : SignedRequestTests { protected override string? Postgres => null; }

public sealed class SignedRequestsOnPostgres : SignedRequestTests
{
    protected override string? Postgres => ServerHost.PostgresConnection;
    protected override void RequireStore() => Skip.If(Postgres == null, AccountsOnPostgres.PostgresReason);
}
