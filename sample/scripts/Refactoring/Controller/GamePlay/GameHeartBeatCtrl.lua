-- The heartbeat controller: the road sends the beats once the level is entered.
return require "Refactoring.Core.ControllerTable"()
