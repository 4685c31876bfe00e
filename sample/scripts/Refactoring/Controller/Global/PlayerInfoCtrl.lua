-- The PlayerInfo controller: made with the global state, entered with it.
return require "Refactoring.Core.ControllerTable"()
