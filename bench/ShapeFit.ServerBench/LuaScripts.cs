/*
 * Builds Lua source for wrk by pasting paths and counts in as literals; wrk calls setup once for
 * each thread before the threads run, then init and request in each thread's own Lua state, so the
 * thread's number has to be handed over with thread:set.
 */
namespace ShapeFit.ServerBench;

/// <summary>The wrk scripts: random level details, and publishes of distinct prepared levels.</summary>
internal static class LuaScripts
{
    /// <summary>
    /// Seeds run 1000, 1001 and so on, so threads draw different sequences; ids are drawn from 1 to
    /// levelCount inclusive.
    /// </summary>
    public static string Details(string tokensFile, int levelCount) => $$"""
        local tokens = {}
        for line in io.lines("{{tokensFile}}") do tokens[#tokens + 1] = line end
        local counter = 0
        function setup(thread)
          thread:set("seed", counter)
          counter = counter + 1
        end
        function init(args)
          math.randomseed(1000 + seed)
        end
        request = function()
          local id = math.random(1, {{levelCount}})
          local token = tokens[math.random(1, #tokens)]
          return wrk.format("GET", "/mg_pt/api/apkgm_getgl?levelID=" .. id .. "&playerID=" .. token)
        end
        """;

    public static string Publish(string bodiesFile, int threads) => $$"""
        local counter = 0
        function setup(thread)
          thread:set("tid", counter)
          counter = counter + 1
        end
        function init(args)
          bodies = {}
          local i = 0
          for line in io.lines("{{bodiesFile}}") do
            if i % {{threads}} == tid then bodies[#bodies + 1] = line end
            i = i + 1
          end
          n = 0
        end
        request = function()
          n = n + 1
          local body = bodies[(n - 1) % #bodies + 1]
          return wrk.format("POST", "/mg_pt/api/apkgm_addgl", { ["Content-Type"] = "application/x-www-form-urlencoded" }, body)
        end
        """;
}
