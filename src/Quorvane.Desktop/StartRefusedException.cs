namespace Quorvane.Desktop;

/// <summary>The game could not be started from the data or options given; the reason is already on standard error.</summary>
public sealed class StartRefusedException(string reason) : Exception(reason);
