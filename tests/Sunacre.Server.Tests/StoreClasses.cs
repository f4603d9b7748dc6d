/*
 * Pairs each test suite with two sealed classes that differ only in their OnPostgres override, so
 * a runner that discovers classes runs the inherited tests once with false and once with true. The
 * test bodies stay in the base classes. A new suite needs both subclasses here to cover both
 * values.
 */
namespace Sunacre.Server.Tests;

public sealed class AccountsOnSqlite : AccountTests { protected override bool OnPostgres => false; }
public sealed class AccountsOnPostgres : AccountTests { protected override bool OnPostgres => true; }

public sealed class ProfilesOnSqlite : ProfileTests { protected override bool OnPostgres => false; }
public sealed class ProfilesOnPostgres : ProfileTests { protected override bool OnPostgres => true; }

public sealed class GiftsAndPurchasesOnSqlite : GiftAndPurchaseTests { protected override bool OnPostgres => false; }
public sealed class GiftsAndPurchasesOnPostgres : GiftAndPurchaseTests { protected override bool OnPostgres => true; }

public sealed class SignedRequestsOnSqlite : SignedRequestTests { protected override bool OnPostgres => false; }
public sealed class SignedRequestsOnPostgres : SignedRequestTests { protected override bool OnPostgres => true; }

public sealed class SharedStoreOnSqlite : SharedStoreTests { protected override bool OnPostgres => false; }
public sealed class SharedStoreOnPostgres : SharedStoreTests { protected override bool OnPostgres => true; }
