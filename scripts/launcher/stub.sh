#!/bin/sh
# Velopack's signing hook, given every program it is about to pack: its own launcher stub (the
# installed Tinsel.exe, which starts the game through Update.exe, returns at once and prints the
# updater's log) is swapped for ours (launcher.c), which waits for the game and passes its exit
# code on. Nothing is signed.
#   stub.sh LAUNCHER FILE
case "$(basename "$2")" in
  *_ExecutionStub.exe) cp "$1" "$2" ;;
esac
