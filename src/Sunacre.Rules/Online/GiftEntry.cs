namespace Sunacre.Rules.Online;

/// <summary>A gift from a friend as the server lists it: the ticket's id as text, who sent it and their name.</summary>
public sealed record GiftEntry(string RequestId, string FriendId, string FriendName);
