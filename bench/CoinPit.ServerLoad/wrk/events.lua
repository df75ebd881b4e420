-- wrk script: the game's event reports from many logged-in players, each request with a key of its own.
--   wrk -t8 -c200 -d10s -s events.lua URL -- PLAYERS_FILE   (lines "userId token", made by the load tool's --wrk-target)
--   wrk -t8 -c200 -d10s -s events.lua URL -- trivial        (GET /health/live, summed up the same way)
-- Ends with one line: "RESULT <kind> <requests/s> <p50 ms> <p99 ms> <non-2xx> <socket errors>".

-- The game's mix of event ids and their weights (the load tool's own mix, LoadRun.Mix).
local mix = {
  {"1001", 2}, {"1002", 6}, {"1004", 20}, {"1005", 3}, {"1006", 2}, {"1007", 5}, {"1008", 4}, {"1009", 2}, {"1012", 2},
  {"2003", 5}, {"2004", 5}, {"9001", 10}, {"9002", 8}, {"9003", 8}, {"9004", 8}, {"9101", 5}, {"9102", 3}, {"9103", 2},
}

local threads = {}
local counter = 1

function setup(thread)
  thread:set("id", counter)
  counter = counter + 1
  table.insert(threads, thread)
end

local trivial = false
-- Read by done() from the first thread: done runs in wrk's own state, not in a thread's.
kind = "events"
local ids = {}
local tokens = {}
local table_ids = {}
local n = 0
local at = 0
local seq = 0
local salt = 0
local tid = 0

function init(args)
  tid = tonumber(id) or 0
  if args[1] == nil then
    error("events.lua needs the players file (or \"trivial\") after --")
  end
  if args[1] == "trivial" then
    trivial = true
    kind = "trivial"
    return
  end
  for line in io.lines(args[1]) do
    local uid, token = line:match("^(%d+) (%S+)$")
    if uid then
      n = n + 1
      ids[n] = uid
      tokens[n] = "Bearer " .. token
    end
  end
  if n == 0 then
    error("no players in " .. args[1])
  end
  for _, m in ipairs(mix) do
    for _ = 1, m[2] do
      table.insert(table_ids, m[1])
    end
  end
  math.randomseed(os.time() * 64 + tid)
  salt = math.random(0, 65535)
  -- Threads start at different players, so the players of one moment are spread.
  at = math.floor((tid - 1) * n / 8)
end

local function param1(op, i)
  if op == "2003" then return tostring(1000 + i % 50000)
  elseif op == "2004" then return string.format("%.1f", (i % 100) / 10)
  elseif op == "1005" or op == "9101" or op == "9102" then return "2"
  elseif op == "9001" or op == "9002" then return "12"
  elseif op == "1012" then return "dead_3"
  end
  return nil
end

-- As the game makes them: the time in milliseconds (11 hex digits, so keys grow with time), then 40 bits of its own
-- (the thread, a random salt drawn once, a count).
local function event_key()
  local ms = os.time() * 1000
  seq = seq + 1
  return string.format("%05x%06x%02x%04x%04x", math.floor(ms / 16777216), ms % 16777216, tid % 256, salt, seq % 65536)
    .. (seq >= 65536 and string.format("%x", math.floor(seq / 65536)) or "")
end

local headers_for = {}

function request()
  if trivial then
    return wrk.format("GET", "/health/live")
  end
  at = at % n + 1
  -- A multiplicative hash of the count spreads the kinds over the whole table.
  local op = table_ids[(seq * 2654435761) % 4294967296 % #table_ids + 1]
  local p1 = param1(op, at + seq)
  local body = "gameCode=20012&userId=" .. ids[at] .. "&version=1.2&channel=GooglePlay&operateId=" .. op
    .. (p1 and ("&params1=" .. p1) or "") .. "&params2=12.5&params3=123456&eventKey=" .. event_key()
  local headers = {
    ["Content-Type"] = "application/x-www-form-urlencoded",
    ["Authorization"] = tokens[at],
  }
  return wrk.format("POST", "/api/client/log", headers, body)
end

function done(summary, latency, requests)
  local seconds = summary.duration / 1e6
  local e = summary.errors
  io.write(string.format("RESULT %s %.0f %.2f %.2f %d %d\n", threads[1]:get("kind"),
    summary.requests / seconds, latency:percentile(50) / 1000, latency:percentile(99) / 1000, e.status,
    e.connect + e.read + e.write + e.timeout))
end
