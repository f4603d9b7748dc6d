namespace Sunacre.Rules.Core;

/// <summary>
/// A friend's cached photo as PNG bytes and the size its sprite covers, from (0, 0) with the pivot at
/// that corner. Turning the bytes into a texture is the renderer's job.
/// </summary>
public sealed record FriendPhoto(byte[] Png, int Width, int Height);
