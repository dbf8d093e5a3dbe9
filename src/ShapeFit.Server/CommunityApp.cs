/*
 * Assembles the web application that runs either as a standalone server or inside another process.
 * Build settles the options first, because Kestrel, the form reader, the rate limiter, the
 * database choice and the logging are all set from them, and returns an application that is not
 * yet listening. PrepareAsync then needs that application's container to reach the database, and
 * has to finish before the application is started, as CommunityServer.StartAsync does. Whether
 * embedded options were passed decides the configuration sources, the host lifetime and the log
 * providers; middleware and endpoints are the same both ways.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using ShapeFit.Protocol;
using ShapeFit.Server.About;
using ShapeFit.Server.Http;
using ShapeFit.Server.Levels;
using ShapeFit.Server.Players;
using ShapeFit.Server.Reports;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server;

/// <summary>Builds the server: services, then middleware, then one Map call per feature.</summary>
internal static class CommunityApp
{
    /// <summary>Configuration section of <see cref="ServerOptions"/>.</summary>
    public const string Section = "Community";

    /// <summary>
    /// The application, not yet started. A standalone server (<paramref name="embedded"/> null) reads its options
    /// from appsettings, environment ("Community__SqlitePath") and command line; an embedded one uses only
    /// <paramref name="embedded"/>.
    /// </summary>
    public static WebApplication Build(string[] args, ServerOptions? embedded)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        if (embedded is not null)
        {
            // Inside the game everything comes from the caller: no settings file or environment variable of the
            // host process may change what this server does.
            builder.Configuration.Sources.Clear();
            // UseUrls below stores its value in this configuration, and setting a value throws
            // when no source is registered, so an empty in-memory source takes the place of the
            // cleared ones.
            builder.Configuration.AddInMemoryCollection();
            // The container resolves the last registration of a service, so this one wins over the
            // console lifetime the builder has already registered.
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }
        ServerOptions options = embedded ?? ReadOptions(builder.Configuration);
        CommunityLimits limits = options.Limits;

        builder.WebHost.UseUrls(options.Url);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = limits.MaxBodyBytes;
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueLengthLimit = limits.MaxBodyBytes;
            form.MultipartBodyLengthLimit = limits.MaxBodyBytes;
            form.BufferBodyLengthLimit = limits.MaxBodyBytes;
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));
        ConfigureLogging(builder.Logging, options, embedded is not null);

        builder.Services.AddSingleton(limits);
        builder.Services.AddSingleton<NewPlayerLimit>();
        // Codec and encoder must share one alphabet, or clients could not decode the answers. The
        // encoder takes the first 64 characters without checking them and relies on the codec for
        // that.
        builder.Services.AddSingleton(new ProtocolSettings { Alphabet = options.Alphabet }.CreateCodec());
        builder.Services.AddSingleton(new AnswerEncoder(options.Alphabet));
        builder.Services.AddSingleton(TimeProvider.System);
        // The factory runs when the database is first resolved, not during Build. A null, empty or
        // blank Postgres connection selects SQLite.
        builder.Services.AddSingleton<CommunityDatabase>(_ => string.IsNullOrWhiteSpace(options.PostgresConnection)
            ? new SqliteCommunityDatabase(options.SqlitePath)
            : new PostgresCommunityDatabase(options.PostgresConnection));
        builder.Services.AddSingleton<PlayerStore>();
        builder.Services.AddSingleton<LevelStore>();
        builder.Services.AddSingleton<ReportStore>();
        builder.Services.AddSingleton(new KeptAnswers(options.KeptListPages, options.KeptLevelPages));
        builder.Services.AddCommunityRateLimits(limits);

        WebApplication app = builder.Build();
        if (options.RequestLog)
        {
            app.UseMiddleware<RequestLogMiddleware>();
        }
        // Stands outside the steps below, so a DbException from any of them becomes a 503 as long
        // as the response has not started.
        app.UseMiddleware<DatabaseDownMiddleware>();
        // Must precede the rate limiter: the per-player bucket takes its key from the
        // CommunityRequest feature, and without an acting id only the address bucket applies.
        app.UseMiddleware<RequestRecordMiddleware>();
        app.UseRateLimiter();
        app.MapHealth();
        RouteGroupBuilder api = app.MapCommunityApi();
        api.MapLogin();
        api.MapLevels();
        api.MapReports();
        app.MapAboutTexts();
        return app;
    }

    /// <summary>Creates or migrates the schema; called before the server accepts requests.</summary>
    public static async Task PrepareAsync(WebApplication app, CancellationToken cancel)
    {
        // The same singleton the endpoints use. A failed migration throws out of here, so the
        // caller never reaches the start.
        CommunityDatabase database = app.Services.GetRequiredService<CommunityDatabase>();
        int version = await SchemaMigrator.MigrateAsync(database, cancel);
        app.Logger.LogInformation("community data in {Kind}, schema version {Version}", database.Kind, version);
    }

    private static ServerOptions ReadOptions(IConfiguration configuration)
    {
        // Bind runs after this initial value, so a Url in the Community section beats the general
        // "urls" setting, which beats the default.
        var options = new ServerOptions { Url = configuration["urls"] ?? ServerOptions.DefaultStandaloneUrl };
        configuration.GetSection(Section).Bind(options);
        return options;
    }

    private static void ConfigureLogging(ILoggingBuilder logging, ServerOptions options, bool embedded)
    {
        // Hosting's own request lines print full URLs, queries and therefore tokens included: keep it to warnings.
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // An embedded server logs only to what its caller supplied: either sink, both, or none at
        // all. A standalone one keeps the builder's providers.
        if (embedded)
        {
            logging.ClearProviders();
            if (options.LoggerProvider is not null)
            {
                logging.AddProvider(options.LoggerProvider);
            }
            if (options.LogLines is not null)
            {
                logging.AddProvider(new LineLoggerProvider(options.LogLines));
            }
        }
    }

    /// <summary>
    /// Mapped on the application rather than the protocol group, so the group's conventions do not
    /// apply. A failed ping and a DbException both give 503, but only the exception is logged here.
    /// Catching it here also keeps DatabaseDownMiddleware from answering with a protocol record.
    /// </summary>
    private static void MapHealth(this WebApplication app) =>
        app.MapGet("/health", async (CommunityDatabase database, ILogger<CommunityDatabase> log, CancellationToken cancel) =>
        {
            try
            {
                return await database.PingAsync(cancel) ? Results.Text("ok") : Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            }
            catch (System.Data.Common.DbException e)
            {
                // A load balancer takes the instance out of rotation; the reason stays in this instance's log.
                log.LogError("health check: the database does not answer: {Reason}", e.Message);
                return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            }
        });
}
