namespace ShapeFit.Game.Platform;

/// <summary>The parts of the host's user profile the game reads.</summary>
public sealed record HostUserInfo(string nickName, string avatarUrl);

/// <summary>What the share dialog shares when the app itself is shared.</summary>
public sealed record HostShareRecord(string channel, string title);
