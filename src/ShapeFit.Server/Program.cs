using ShapeFit.Server;

// The standalone server: options from appsettings.json, environment ("Community__PostgresConnection") and the
// command line ("--Community:SqlitePath=/var/lib/shapefit/community.db", "--urls=http://127.0.0.1:5080").
var app = CommunityApp.Build(args, embedded: null);
await CommunityApp.PrepareAsync(app, CancellationToken.None);
await app.RunAsync();
