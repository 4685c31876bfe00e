-- The chat every logged-in player shares: lines go to the server, which tells everyone; the
-- chat box shows the last few, and a bubble over the speaker shows the newest of each. The
-- world's own announcements scroll through the bell bar.
local Bubbles = require "Refactoring.Core.Bubbles"
local Proto = require "Refactoring.Core.Proto"
local Say = require "Refactoring.Core.Say"

-- A line that starts with "/" is a command ("/line 2"), run by the script that registered its word.
local M = { lines = {}, commands = {} }

-- Lines the box keeps.
local Kept = 6

function M.Send(text)
  text = (text or ""):gsub("^%s+", ""):gsub("%s+$", "")
  if text == "" then return end
  local word, rest = text:match("^/(%S+)%s*(.-)$")
  if word ~= nil then
    local command = M.commands[word]
    if command then command(rest) else M.Add("There is no command /" .. word .. ".") end
    return
  end
  Proto.Send(Proto.Chat, { text = text })
end

-- The box listens for new lines.
function M.Listen(listener) M.listener = listener end

function M.Text() return table.concat(M.lines, "\n") end

-- A text with the static data's banned words masked; a clean text, or any text while there is no
-- filter, comes back as it is.
function M.Censored(text)
  local centre = TZK.GameHelper.GetStaticDataCenter()
  local filter = centre and centre.tabooTable
  if filter == nil or not filter:Is(text) then return text end
  return filter:Filter(text, "*")
end

function M.Add(line)
  table.insert(M.lines, line)
  while #M.lines > Kept do table.remove(M.lines, 1) end
  if M.listener then M.listener(M.Text()) end
end

-- The bell bar listens for announcements.
function M.ListenBell(listener) M.bell = listener end

function M.OnMessage(id, msg)
  if id == Proto.Announcement then
    Say("announced: " .. msg.text)
    if M.bell then M.bell(msg.text) end
    return
  end
  if id ~= Proto.ChatNotice then return end
  -- Another player's words are masked before they are shown.
  local text = M.Censored(msg.text)
  Say("chat: " .. msg.name .. ": " .. text)
  M.Add(msg.name .. ": " .. text)
  Bubbles.Say(msg.uid, text)
end

return M
