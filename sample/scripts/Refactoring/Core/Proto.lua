-- The sample protocol: frame ids, their message types, and the codec the client calls.
local pb = require "pb"

pb.load(require "Refactoring.Proto.GameProtoSet")

protobuf = {}
function protobuf.encode(typeName, t) return pb.encode(typeName, t or {}) end
function protobuf.decode(typeName, bytes) return pb.decode(typeName, bytes) end

local M = {
  Login = 100, LoginReply = 101,
  RoleList = 102, RoleListReply = 103,
  EnterLevel = 104, EnterLevelReply = 105,
  Spawn = 110, Leave = 111,
  Move = 120, MoveNotice = 121,
  Cast = 130, CastNotice = 131, CastState = 132, SpellEffect = 133, HpNotice = 134, DieNotice = 135,
  Revive = 136, ReviveNotice = 137,
  Heartbeat = 140, HeartbeatReply = 141,
  Chat = 150, ChatNotice = 151, Announcement = 152,
  Talk = 160, QuestNotice = 161, QuestAccept = 162, QuestHandIn = 163,
  DropNotice = 170, Pick = 171, PickNotice = 172,
  TeamInvite = 180, TeamInviteNotice = 181, TeamJoin = 182, TeamLeave = 183, TeamNotice = 184, TeamMemberNotice = 185,
  ChangeLine = 186, ChangeLineReply = 187,
}

local types = {
  [100] = "LoginRequest", [101] = "LoginReply",
  [102] = "RoleListRequest", [103] = "RoleListReply",
  [104] = "EnterLevelRequest", [105] = "EnterLevelReply",
  [110] = "Spawn", [111] = "Leave", [120] = "Move", [121] = "MoveNotice",
  [130] = "Cast", [131] = "CastNotice", [132] = "CastState", [133] = "SpellEffect", [134] = "HpNotice", [135] = "DieNotice",
  [136] = "Revive", [137] = "ReviveNotice",
  [140] = "Heartbeat", [141] = "HeartbeatReply",
  [150] = "Chat", [151] = "ChatNotice", [152] = "Announcement",
  [160] = "Talk", [161] = "QuestNotice", [162] = "QuestAccept", [163] = "QuestHandIn",
  [170] = "DropNotice", [171] = "Pick", [172] = "PickNotice",
  [180] = "TeamInvite", [181] = "TeamInviteNotice", [182] = "TeamJoin", [183] = "TeamLeave", [184] = "TeamNotice",
  [185] = "TeamMemberNotice", [186] = "ChangeLine", [187] = "ChangeLineReply",
}

function M.TypeOf(id)
  local name = types[id]
  return name and ("varnik.sample." .. name) or nil
end

-- A request: the reply arrives as a table in onReply(reply, request), nil when it does not decode;
-- a time-out as onTimeout(request). The client keeps the functions and the wait a request id was
-- first sent with for every later request of that id, so the two it keeps are these, and each
-- request's own callbacks wait here under the table it sent until its reply or its time-out.
local callbacks = {}
local waiting = {}

local function Take(request)
  local own = waiting[request]
  waiting[request] = nil
  return own
end

local function Answered(_, reply, request)
  local own = Take(request)
  if own then own.onReply(reply, request) end
end

local function TimedOut(_, request)
  local own = Take(request)
  if own and own.onTimeout then own.onTimeout(request) end
end

function M.Request(id, replyId, body, onReply, onTimeout, seconds)
  -- A table of its own for each request: the key its callbacks wait under.
  local request = {}
  for k, v in pairs(body or {}) do request[k] = v end
  LuaRequestFactory.StartRequest(id, replyId, callbacks, Answered, TimedOut, seconds or 5, request)
  waiting[request] = { onReply = onReply, onTimeout = onTimeout }
end

-- The connection is gone: nothing sent on it will be answered, and its waits running out say
-- nothing of the next one.
function M.Forget()
  waiting = {}
end

-- A frame without a request id, queued for the send thread as it is (the older direct send
-- would put a length of its own in front, which the sample server does not speak).
function M.Send(id, body)
  local buffer = Sarvik.ByteBuffer()
  buffer:WriteRawProto(id, protobuf.encode(M.TypeOf(id), body))
  VarnikGame.NetworkManager.Instance:SendRawMessage(id, buffer)
end

return M
