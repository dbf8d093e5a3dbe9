namespace ShapeFit.ServerBench;

/// <summary>
/// The wrk scripts: random level details, publishes of distinct prepared levels, and the mixed load of a busy
/// community. Scripts that write count the answers with result "0" (HTTP errors are wrk's own count) and print them as "failed N" at the end,
/// with the first such answer. A thread never sends a body twice (a repeated publish is refused as a copy, which would count as a
/// failed write): one that has used up its share of a file stops, and the threads that did are printed as "ran out N".
/// </summary>
internal static class LuaScripts
{
    // Seeds each thread apart, keeps the threads for the closing count, and reads a thread's share of a file's lines.
    private const string Common = """
        local threads = {}
        local counter = 0
        function setup(thread)
          thread:set("tid", counter)
          counter = counter + 1
          threads[#threads + 1] = thread
        end
        function share(file, threadCount)
          local lines = {}
          local i = 0
          for line in io.lines(file) do
            if i % threadCount == tid then lines[#lines + 1] = line end
            i = i + 1
          end
          return lines
        end
        function all(file)
          local lines = {}
          for line in io.lines(file) do lines[#lines + 1] = line end
          return lines
        end
        failed = 0
        ranout = 0
        -- The thread's share of a file is used up: it stops, and its last request is a read rather than a copy.
        function spare()
          if ranout == 0 then
            ranout = 1
            wrk.thread:stop()
          end
          return wrk.format("GET", "/mg_pt/api/apkgm_listgl?page=1&size=10")
        end
        function response(status, headers, body)
          if status < 300 and string.find(body, '"result":"0"', 1, true) then
            failed = failed + 1
            if failed == 1 then refusal = string.sub(body, 1, 300) end
          end
        end
        function done(summary, latency, requests)
          local total, out = 0, 0
          for _, thread in ipairs(threads) do
            total = total + thread:get("failed")
            out = out + thread:get("ranout")
          end
          io.write("failed " .. total .. "\n")
          io.write("ran out " .. out .. "\n")
          for _, thread in ipairs(threads) do
            local said = thread:get("refusal")
            if said then io.write("first refusal " .. said .. "\n") break end
          end
        end
        form = { ["Content-Type"] = "application/x-www-form-urlencoded" }
        """;

    public static string Details(string tokensFile, int levelCount) => $$"""
        local counter = 0
        function setup(thread)
          thread:set("seed", counter)
          counter = counter + 1
        end
        function init(args)
          math.randomseed(1000 + seed)
          tokens = {}
          for line in io.lines("{{tokensFile}}") do tokens[#tokens + 1] = line end
        end
        request = function()
          local id = math.random(1, {{levelCount}})
          local token = tokens[math.random(1, #tokens)]
          return wrk.format("GET", "/mg_pt/api/apkgm_getgl?levelID=" .. id .. "&playerID=" .. token)
        end
        """;

    public static string Publish(string bodiesFile, int threads) => Common + $$"""

        function init(args)
          bodies = share("{{bodiesFile}}", {{threads}})
          n = 0
        end
        request = function()
          n = n + 1
          if n > #bodies then return spare() end
          return wrk.format("POST", "/mg_pt/api/apkgm_addgl", form, bodies[n])
        end
        """;

    /// <summary>
    /// 90 % reads, half of them hot list pages among the first few, half random level details with a player's
    /// token; 10 % writes, a third each likes, solves and publishes of distinct levels. Every write moves the data
    /// version on, so kept answers hold only between writes, as in a busy community.
    /// </summary>
    public static string Mixed(string tokensFile, string likesFile, string solvesFile, string publishFile, int levelCount, int threads) =>
        Common + $$"""

        function init(args)
          math.randomseed(2000 + tid)
          tokens = all("{{tokensFile}}")
          likes = share("{{likesFile}}", {{threads}})
          solves = share("{{solvesFile}}", {{threads}})
          publishes = share("{{publishFile}}", {{threads}})
          written = { 0, 0, 0 }
        end
        local function write(path, kind, bodies)
          written[kind] = written[kind] + 1
          if written[kind] > #bodies then return spare() end
          return wrk.format("POST", path, form, bodies[written[kind]])
        end
        request = function()
          local r = math.random()
          if r < 0.45 then
            return wrk.format("GET", "/mg_pt/api/apkgm_listgl?page=" .. math.random(1, 5) .. "&size=10")
          elseif r < 0.90 then
            local token = tokens[math.random(1, #tokens)]
            return wrk.format("GET", "/mg_pt/api/apkgm_getgl?levelID=" .. math.random(1, {{levelCount}}) .. "&playerID=" .. token)
          elseif r < 0.9333 then
            return write("/mg_pt/api/apkgm_rpbeh", 1, likes)
          elseif r < 0.9667 then
            return write("/mg_pt/api/apkgm_rppassed", 2, solves)
          else
            return write("/mg_pt/api/apkgm_addgl", 3, publishes)
          end
        end
        """;
}
