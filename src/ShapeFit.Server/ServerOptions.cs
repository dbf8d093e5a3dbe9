using Microsoft.Extensions.Logging;
using ShapeFit.Protocol;

namespace ShapeFit.Server;

/// <summary>How a community server instance listens, where it keeps its data and which limits it applies.</summary>
public sealed class ServerOptions
{
    /// <summary>Where a standalone server listens when nothing else is configured.</summary>
    public const string DefaultStandaloneUrl = "http://127.0.0.1:5080";

    /// <summary>Listening address; port 0 picks a free port (see <see cref="RunningCommunityServer.BaseAddress"/>).</summary>
    public string Url { get; set; } = "http://127.0.0.1:0";

    /// <summary>The SQLite file used when no <see cref="PostgresConnection"/> is given.</summary>
    public string SqlitePath { get; set; } = "community.db";

    /// <summary>A PostgreSQL connection string; when set the server keeps its data there instead of SQLite.</summary>
    public string? PostgresConnection { get; set; }

    /// <summary>The program's Base64 alphabet, shared with the game.</summary>
    public string Alphabet { get; set; } = ProtocolSettings.DefaultAlphabet;

    /// <summary>List-page answers kept for sending again while the data is unchanged; 0 keeps none.</summary>
    public int KeptListPages { get; set; } = 1024;

    /// <summary>Level-page answers kept for sending again while the data is unchanged; 0 keeps none.</summary>
    public int KeptLevelPages { get; set; } = 16384;

    /// <summary>Validation, anti-abuse and rate limits.</summary>
    public CommunityLimits Limits { get; set; } = new();

    /// <summary>Writes one line per request (method, path, status, time; never a query, a form or a player id).</summary>
    public bool RequestLog { get; set; } = true;

    /// <summary>Where an embedded server writes its log; null for none. A standalone server logs to the console.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>
    /// Simpler than <see cref="LoggerProvider"/>: receives each log line of an embedded server as text, and true for
    /// warnings and errors.
    /// </summary>
    public Action<string, bool>? LogLines { get; set; }
}
