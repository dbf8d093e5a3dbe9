using System.Reflection;
using ShapeFit.Server;

// The standalone server: options from appsettings.json, environment ("Community__PostgresConnection") and the
// command line ("--Community:SqlitePath=/var/lib/shapefit/community.db", "--urls=http://127.0.0.1:5080").
if (args is ["--version"])
{
    var stamped = typeof(CommunityApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
    Console.WriteLine($"shapefit-server {stamped.Split('+')[0]}");
    return;
}
var app = CommunityApp.Build(args, embedded: null);
await CommunityApp.PrepareAsync(app, CancellationToken.None);
await app.RunAsync();
