-- The hero's team as the server tells it, handed to the client's team mirror, which auto-play
-- reads to follow the leader. In the chat box: "/invite NAME" asks a player into the hero's team,
-- "/join NAME" takes NAME's invitation, "/follow" lets auto-play follow the leader (walking after
-- it, joining its fights, changing line with it) until the player takes over, "/leave" leaves.
local Chat = require "Refactoring.Core.Chat"
local Proto = require "Refactoring.Core.Proto"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"
local World = require "Refactoring.Core.World"

-- leader: its uid, 0 out of a team; members: uid -> true; invites: inviter's name -> uid;
-- inviters: their uids, the oldest invitation first.
local M = { leader = 0, members = {}, invites = {}, names = {}, inviters = {} }

-- Invitations kept: the newest, one for each inviter; older ones are forgotten.
local KeptInvites = 8

local function Mirror() return VarnikGame.TeamManager.Instance end

local function NameOf(uid)
  local unit = World.Unit(uid)
  return unit and unit.name or M.names[uid] or ("player " .. uid)
end

function M.Reset()
  if M.leader ~= 0 then Mirror():OnTeamLeave() end
  M.leader, M.members, M.invites, M.names, M.inviters = 0, {}, {}, {}, {}
end

-- Forgets an inviter's invitation, and its name unless it is in the hero's team.
local function Forget(uid)
  for i, other in ipairs(M.inviters) do
    if other == uid then table.remove(M.inviters, i) break end
  end
  local name = M.names[uid]
  if name ~= nil and M.invites[name] == uid then M.invites[name] = nil end
  if not M.members[uid] and uid ~= M.leader then M.names[uid] = nil end
end

-- An inviter asking again, or under another name, holds one invitation: the newest.
local function OnInvite(msg)
  Forget(msg.leader)
  local earlier = M.invites[msg.name]
  if earlier ~= nil then Forget(earlier) end
  M.invites[msg.name] = msg.leader
  M.names[msg.leader] = msg.name
  table.insert(M.inviters, msg.leader)
  while #M.inviters > KeptInvites do Forget(M.inviters[1]) end
end

local function OnTeam(msg)
  local mirror, hero = Mirror(), World.HeroId()
  local now = {}
  for _, uid in ipairs(msg.members) do now[uid] = true end
  if msg.leader == 0 then
    if M.leader ~= 0 then Chat.Add("The team has broken up.") end
    M.Reset()
    return
  end
  for uid in pairs(M.members) do
    if not now[uid] then mirror:OnTeamRemoveMember(uid) end
  end
  for uid in pairs(now) do
    if not M.members[uid] then mirror:OnTeamAddMember(uid) end
  end
  if M.leader ~= msg.leader then
    Say("team: led by " .. msg.leader .. ", " .. #msg.members .. " members")
    Chat.Add(msg.leader == hero and "You lead a team." or ("You are in " .. NameOf(msg.leader) .. "'s team: type /follow to follow."))
  end
  M.leader, M.members = msg.leader, now
  mirror:SyncLeaderId(msg.leader)
end

local function OnMember(msg)
  local mirror = Mirror()
  mirror:OnTeamMemberRawDynamicInfo(msg.role_id, msg.hp, msg.max_hp, msg.level, msg.x, msg.y, msg.online, msg.line)
  if msg.role_id == M.leader then
    mirror:SyncLeaderInfo(msg.x, msg.y, msg.level, msg.online, msg.line)
  end
end

function M.OnMessage(id, msg)
  if id == Proto.TeamInviteNotice then
    OnInvite(msg)
    Chat.Add(msg.name .. " invites you to a team: type /join " .. msg.name .. ".")
  elseif id == Proto.TeamNotice then
    OnTeam(msg)
  elseif id == Proto.TeamMemberNotice then
    OnMember(msg)
  end
end

Chat.commands.invite = function(name)
  if name == "" then Chat.Add("Type /invite and a name.") return end
  Proto.Send(Proto.TeamInvite, { name = name })
end

Chat.commands.join = function(name)
  local leader = M.invites[name]
  if leader == nil then Chat.Add("Nobody named " .. name .. " has invited you.") return end
  Proto.Send(Proto.TeamJoin, { leader = leader })
end

Chat.commands.leave = function() Proto.Send(Proto.TeamLeave, {}) end

Chat.commands.follow = function()
  if M.leader == 0 or M.leader == World.HeroId() then Chat.Add("You have no leader to follow.") return end
  VarnikGame.AIManagerX.Instance:AddTarget_FollowLeader()
end

-- What the client says of following: whether it follows, and why it cannot.
local Tips = {
  FollowLeaderWarning1 = "Your leader is where you cannot follow.",
  FollowLeaderWarning2 = "Your leader is out of reach.",
}

function Game.Fight.UpdateFollowingState(following)
  Say(following and "following the leader" or "no longer following the leader")
  Chat.Add(following and "You follow your leader." or "You no longer follow your leader.")
end

function Game.Fight.ShowTips(key) Chat.Add(Tips[key] or key) end

-- The road keeps its own messages; the team hears them after it. A new login starts without a team.
local roadMessage, roadReset = Road.OnMessage, Road.Reset
Road.OnMessage = function(id, msg)
  roadMessage(id, msg)
  M.OnMessage(id, msg)
end
Road.Reset = function()
  roadReset()
  M.Reset()
end

return M
